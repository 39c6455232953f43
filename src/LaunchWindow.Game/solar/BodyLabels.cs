using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// The body labels' texts: name, a line break and the distance in whole km with group separators. A text is
/// rewritten only when the whole number it shows changes (or its name, or someone else wrote the label), and then
/// into the label's own buffer, so neither a still scene nor a fast one allocates.
/// </summary>
internal sealed class BodyLabels
{
    private readonly long[] shown = new long[SceneMgr.BodyCount];
    private readonly string?[] names = new string?[SceneMgr.BodyCount];
    private readonly Label?[] labels = new Label?[SceneMgr.BodyCount];
    private readonly int[] written = new int[SceneMgr.BodyCount];

    /// <summary>Shows body <paramref name="i"/>'s name and distance (km) on its label.</summary>
    public void Show(int i, Label? label, string name, float distanceKm)
    {
        if (label is null) return;
        // Readouts round an exact half to the even neighbour.
        long whole = (long)Math.Round(distanceKm, MidpointRounding.ToEven);
        if (whole == shown[i] && ReferenceEquals(name, names[i]) && ReferenceEquals(label, labels[i]) &&
            label.Version == written[i])
            return;
        shown[i] = whole;
        names[i] = name;
        labels[i] = label;
        // A name, a line break and at most 26 characters of a grouped long.
        Span<char> text = stackalloc char[name.Length + 32];
        name.AsSpan().CopyTo(text);
        text[name.Length] = '\n';
        NumberFormat.TryFormat(whole, "N0", text[(name.Length + 1)..], out int digits);
        label.SetText(text[..(name.Length + 1 + digits)]);
        written[i] = label.Version;
    }
}
