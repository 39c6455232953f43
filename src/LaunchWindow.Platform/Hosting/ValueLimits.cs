using System.Globalization;

namespace LaunchWindow.Platform.Hosting;

/// <summary>The values a script may give a field: from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
public readonly record struct ValueLimits(float Min, float Max)
{
    /// <summary>Whether the value lies within the limits.</summary>
    public bool Contains(float value) => value >= Min && value <= Max;

    /// <summary>"0.3 to 1".</summary>
    public override string ToString() =>
        $"{Min.ToString("R", CultureInfo.InvariantCulture)} to {Max.ToString("R", CultureInfo.InvariantCulture)}";
}
