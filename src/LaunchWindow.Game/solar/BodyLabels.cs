using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// The body labels' texts: name, a line break and the distance in whole km with group separators. A text is
/// rebuilt only when the whole number it shows changes (or its name, or someone else wrote the label), so a still
/// scene allocates nothing.
/// </summary>
internal sealed class BodyLabels
{
    private readonly long[] shown = new long[SceneMgr.BodyCount];
    private readonly string?[] names = new string?[SceneMgr.BodyCount];
    private readonly string?[] written = new string?[SceneMgr.BodyCount];

    /// <summary>Shows body <paramref name="i"/>'s name and distance (km) on its label.</summary>
    public void Show(int i, Label? label, string name, float distanceKm)
    {
        if (label is null) return;
        // Readouts round an exact half to the even neighbour.
        long whole = (long)Math.Round(distanceKm, MidpointRounding.ToEven);
        if (whole == shown[i] && ReferenceEquals(name, names[i]) && ReferenceEquals(label.Text, written[i])) return;
        shown[i] = whole;
        names[i] = name;
        written[i] = label.Text = name + "\n" + NumberFormat.Format(whole, "N0");
    }
}
