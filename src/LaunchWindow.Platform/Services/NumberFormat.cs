using System.Globalization;

namespace LaunchWindow.Platform.Services;

/// <summary>
/// Numbers as the player reads them: always the invariant culture (a point for decimals, commas between groups),
/// exact halves rounded to the even neighbour, floats in their shortest round-trip form.
/// </summary>
public static class NumberFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Seven significant digits reach the units just below ten million; from there on "G7" turns to an exponent.
    private const float WholeFrom = 1e7f;

    /// <summary>A float in its shortest decimal form that reads back to the same float ("152.4", "0.1", "-3").</summary>
    public static string Shortest(float value) => Clean(value).ToString(Invariant);

    /// <summary>A double in its shortest decimal form that reads back to the same double.</summary>
    public static string Shortest(double value) => Clean(value).ToString(Invariant);

    /// <summary>The nearest whole number, an exact half going to the even neighbour (2.5 is 2, 3.5 is 4).</summary>
    public static float RoundHalfEven(float value) => Clean(MathF.Round(value, MidpointRounding.ToEven));

    /// <summary>The nearest whole number, halves to even, in its shortest form ("2", "-14").</summary>
    public static string Whole(float value) => Shortest(RoundHalfEven(value));

    /// <summary>The value rounded to tenths: ten times it rounded (halves to even), divided by ten (152.36 is 152.4).</summary>
    public static float RoundTenths(float value) => RoundHalfEven(value * 10f) / 10f;

    /// <summary>The value rounded to tenths (<see cref="RoundTenths"/>) in its shortest form ("152.4", "0.2").</summary>
    public static string Tenths(float value) => Shortest(RoundTenths(value));

    /// <summary>An integer with a .NET format ("N0" gives 1,234,567), invariantly.</summary>
    public static string Format(int value, string format) => value.ToString(format, Invariant);

    /// <summary>A long with a .NET format, invariantly.</summary>
    public static string Format(long value, string format) => value.ToString(format, Invariant);

    /// <summary>A long with a .NET format, invariantly, into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryFormat(long value, string format, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, format, Invariant);

    /// <summary>
    /// A float with at most seven significant digits and no trailing zeros, invariantly, into
    /// <paramref name="destination"/> (a value that prints as "-0" prints as "0"); false when it does not fit.
    /// From ten million on, where every float is a whole number, the whole number in its shortest decimal form
    /// ("149597870", not "1.495979E+08").
    /// </summary>
    public static bool TrySignificant7(float value, Span<char> destination, out int written)
    {
        if (MathF.Abs(value) >= WholeFrom && float.IsFinite(value)) return value.TryFormat(destination, out written, "R", Invariant);
        if (!((double)Clean(value)).TryFormat(destination, out written, "G7", Invariant)) return false;
        if (written == 2 && destination[0] == '-' && destination[1] == '0')
        {
            destination[0] = '0';
            written = 1;
        }
        return true;
    }

    /// <summary>
    /// A float with a .NET format, invariantly. Fixed-point formats ("F1", "N0", ...) round exact halves to the
    /// even neighbour; an empty or "R" format gives the shortest round-trip form of the float.
    /// </summary>
    public static string Format(float value, string format)
    {
        if (string.IsNullOrEmpty(format) || format is "R" or "r" or "G" or "g") return Shortest(value);
        return Format((double)value, format);
    }

    /// <summary>A double with a .NET format, invariantly; fixed-point formats round exact halves to the even neighbour.</summary>
    public static string Format(double value, string format)
    {
        if (string.IsNullOrEmpty(format) || format is "R" or "r" or "G" or "g") return Shortest(value);
        if (TryFixedPoint(format, out int digits) && IsExactHalf(value, digits))
        {
            // The value has exactly digits + 1 decimals ending in 5, so decimal holds it exactly.
            var exact = decimal.Parse(value.ToString("F" + (digits + 1), Invariant), NumberStyles.Float, Invariant);
            var rounded = decimal.Round(exact, digits, MidpointRounding.ToEven);
            return Clean(rounded.ToString(format, Invariant));
        }
        return Clean(value.ToString(format, Invariant));
    }

    /// <summary>True for "F", "N" with an optional digit count (the formats that round to a number of decimals).</summary>
    private static bool TryFixedPoint(string format, out int digits)
    {
        digits = 2;
        char kind = char.ToUpperInvariant(format[0]);
        if (kind != 'F' && kind != 'N') return false;
        if (format.Length == 1) return true;
        return int.TryParse(format.AsSpan(1), NumberStyles.None, Invariant, out digits) && digits <= 10;
    }

    /// <summary>True when the value lies exactly halfway between two numbers of <paramref name="digits"/> decimals.</summary>
    internal static bool IsExactHalf(double value, int digits)
    {
        if (!double.IsFinite(value) || value == 0) return false;
        // value = m * 2^e with m odd; value * 2 * 10^digits = m * 5^digits * 2^(e + digits + 1) is an odd integer
        // exactly when e + digits + 1 == 0.
        long bits = BitConverter.DoubleToInt64Bits(value);
        int exponent = (int)((bits >> 52) & 0x7FF);
        long mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0) exponent = 1;
        else mantissa |= 1L << 52;
        int e = exponent - 1075;
        int trailing = System.Numerics.BitOperations.TrailingZeroCount(mantissa);
        return e + trailing + digits + 1 == 0;
    }

    private static float Clean(float value) => value == 0f ? 0f : value;

    private static double Clean(double value) => value == 0d ? 0d : value;

    // A value that rounds to zero from below would read "-0"; the player sees "0".
    private static string Clean(string text)
    {
        if (text.Length < 2 || text[0] != '-') return text;
        foreach (char c in text.AsSpan(1))
        {
            if (c is not ('0' or '.' or ',')) return text;
        }
        return text.Substring(1);
    }
}
