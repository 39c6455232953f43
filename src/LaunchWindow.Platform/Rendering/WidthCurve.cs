namespace LaunchWindow.Platform.Rendering;

/// <summary>One key of a width curve: the width at a fraction of the line's length, with Hermite tangents.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A keyframed curve over [0, 1] evaluated with cubic Hermite segments; constant beyond its first and last keys.</summary>
public sealed class WidthCurve
{
    private readonly List<CurveKey> keys = new();

    /// <summary>A curve of constant value 1.</summary>
    public WidthCurve() => keys.Add(new CurveKey(0f, 1f));

    /// <summary>A curve through the given keys (sorted by time).</summary>
    public WidthCurve(params CurveKey[] keys) => SetKeys(keys);

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>Bumps when the keys change.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the keys.</summary>
    public void SetKeys(IEnumerable<CurveKey> newKeys)
    {
        keys.Clear();
        keys.AddRange(newKeys);
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        if (keys.Count == 0) keys.Add(new CurveKey(0f, 1f));
        Version++;
    }

    /// <summary>The curve's value at time t.</summary>
    public float Evaluate(float t)
    {
        if (keys.Count == 1 || t <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (t >= last.Time) return last.Value;
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
