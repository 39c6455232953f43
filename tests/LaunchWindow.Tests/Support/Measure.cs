using System.Globalization;
using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Tests.Support;

/// <summary>Measurements and comparisons of positions and turns that tests of many parts of the game share.</summary>
public static class Measure
{
    /// <summary>The angle, degrees, of the turn from <paramref name="rest"/> to <paramref name="now"/> (q and −q are one turn).</summary>
    public static float Swung(Quaternion rest, Quaternion now)
    {
        var d = Quaternion.Inverse(rest) * now;
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(d.W), 0f, 1f)) * Angles.Rad2Deg;
    }

    /// <summary>Asserts <paramref name="actual"/> lies within <paramref name="tol"/> of <paramref name="expected"/>.</summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>The first number in a text as the readouts write it (a sign, decimals, an exponent); NaN when it has none.</summary>
    public static double FirstNumber(string text)
    {
        int start = text.IndexOfAny("-0123456789".ToCharArray());
        if (start < 0) return double.NaN;
        int end = start;
        while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '.' or '-' or 'E' or '+')) end++;
        return double.Parse(text[start..end], CultureInfo.InvariantCulture);
    }
}
