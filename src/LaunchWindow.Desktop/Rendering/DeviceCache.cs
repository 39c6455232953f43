using System.Diagnostics.CodeAnalysis;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>A device copy of one model object (a mesh, texture, ribbon or particle quads) and when it was last drawn.</summary>
internal abstract class DeviceCopy
{
    /// <summary>The frame that last used the copy.</summary>
    public long LastUsed;

    /// <summary>Frees what the copy holds on the device.</summary>
    public abstract void Release();
}

/// <summary>
/// Device copies of the scene's model objects, found by the object's identity and freed once unused for a while
/// (scenes come and go); each kind of copy decides for itself when it must be rebuilt.
/// </summary>
internal sealed class DeviceCache<TKey, TCopy> : IDisposable
    where TKey : class
    where TCopy : DeviceCopy
{
    private readonly Dictionary<TKey, TCopy> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> evict = new();

    /// <summary>The copy of <paramref name="key"/> if there is one, marked as used in <paramref name="frame"/>.</summary>
    public bool TryGetValue(TKey key, long frame, [MaybeNullWhen(false)] out TCopy copy)
    {
        if (!copies.TryGetValue(key, out copy)) return false;
        copy.LastUsed = frame;
        return true;
    }

    /// <summary>Keeps a new copy of <paramref name="key"/>, used in <paramref name="frame"/>.</summary>
    public TCopy Add(TKey key, TCopy copy, long frame)
    {
        copy.LastUsed = frame;
        copies[key] = copy;
        return copy;
    }

    /// <summary>The copy made for <paramref name="key"/> earlier in this frame.</summary>
    public TCopy this[TKey key] => copies[key];

    /// <summary>Frees the copies not used for more than <paramref name="unusedFrames"/> frames.</summary>
    public void Evict(long frame, long unusedFrames)
    {
        evict.Clear();
        foreach (var kv in copies)
        {
            if (frame - kv.Value.LastUsed > unusedFrames) evict.Add(kv.Key);
        }
        foreach (var key in evict)
        {
            copies[key].Release();
            copies.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var copy in copies.Values) copy.Release();
        copies.Clear();
    }
}
