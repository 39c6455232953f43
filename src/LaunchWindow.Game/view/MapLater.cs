using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// Until the first stage has gone the map is not offered (its VIEW button shows at the first separation): a dimmed VIEW
/// button stands in its place meanwhile, and a press of it or of M says on the message line when the map comes.
/// </summary>
public sealed class MapLater : Component
{
    /// <summary>What the message line says.</summary>
    public const string Note = "The map opens when the first stage separates";

    /// <summary>The real camera-switch button.</summary>
    public Button viewButton = null!;

    /// <summary>The dimmed stand-in in its place.</summary>
    public Button standIn = null!;

    /// <summary>The flight's rocket, whose stage says whether the map is still to come.</summary>
    public Rocket rocket = null!;

    /// <summary>The flight's view, whose message line tells.</summary>
    public Handler handler = null!;

    /// <inheritdoc/>
    protected override void Step()
    {
        bool waiting = !viewButton.SceneObject.ShownSelf && rocket.stagesInd == 0;
        if (standIn.SceneObject.ShownSelf != waiting) standIn.SceneObject.SetShown(waiting);
    }

    /// <summary>The stand-in's press (and M's while it shows): the note on the message line for 3 s.</summary>
    public void Tell() => handler.StartRoutine(handler.InfoNote(Note));
}
