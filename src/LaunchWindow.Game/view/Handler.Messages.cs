using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    /// <summary>
    /// Shows "orbital velocity" once the rocket is faster than a circular orbit at its distance from the Earth, then
    /// "escape velocity" once it is faster than escape speed; each once per flight, the orbital one first.
    /// </summary>
    private IEnumerator<Wait> SpaceVelocityCheck()
    {
        yield return Wait.Seconds(1f);
        while (!FasterThan(1f)) yield return Wait.Seconds(1f);
        infoText.Text = orbitalV;
        yield return Wait.Seconds(3f);
        infoText.Text = "";
        yield return Wait.Seconds(1f);
        while (!FasterThan(2f)) yield return Wait.Seconds(1f);
        infoText.Text = escapeV;
        yield return Wait.Seconds(3f);
        infoText.Text = "";
    }

    /// <summary>
    /// True when the rocket's speed about the Earth squared exceeds <paramref name="k"/> × μ / r (k 1 orbital, 2 escape).
    /// Position and velocity are the rocket's own km and km/s about the Earth, read only while the Earth is the central
    /// body: elsewhere those entries are stale, and on the pad the rocket's scene object is not at its scheme place.
    /// </summary>
    private bool FasterThan(float k)
    {
        if (rocket.planetInd != Body.Earth) return false;
        float r = rocket.satRefPos[Body.Earth].Length();
        return r > 0f && rocket.satRefV[Body.Earth].LengthSquared() > k * sceneMgr.planetMu[Body.Earth] / r;
    }

    /// <summary>Shows the warp-cap note for 3 s of game time, then clears the message line.</summary>
    public IEnumerator<Wait> InfoTime()
    {
        infoText.Text = timeX;
        yield return Wait.Seconds(3f);
        // Whatever stands on the line now goes: a later note clears it again 3 s after it began.
        infoText.Text = "";
    }

    /// <summary>Shows <paramref name="note"/> on the message line for 3 s of game time, then clears the line.</summary>
    public IEnumerator<Wait> InfoNote(string note)
    {
        infoText.Text = note;
        yield return Wait.Seconds(3f);
        infoText.Text = "";
    }

    /// <summary>Pauses the game: pause panel up, controls away, sound paused, game time stopped.</summary>
    public void PauseOn()
    {
        pausePanel.SetShown(true);
        gamePanel.SetShown(false);
        Engine.Audio.Paused = true;
        Engine.Clock.TimeScale = 0f;
    }

    /// <summary>Resumes the game at game time scale 1; the warp factor is left as it was.</summary>
    public void PauseOff()
    {
        // The settings hang under the pause panel: a resume closes them (and writes them) as well.
        settings?.Close();
        pausePanel.SetShown(false);
        gamePanel.SetShown(true);
        Engine.Audio.Paused = false;
        Engine.Clock.TimeScale = 1f;
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        camWorldPos = mainCam.Transform.Position;
        var input = Engine.Input;
        if (input.WentDown(Key.Escape)) PauseOn();
        if (input.Held(Key.O)) Zoom(0.9f);
        if (input.Held(Key.P)) Zoom(1.1f);
        if (input.TouchCount == 1)
        {
            f0start = default;
            f1start = default;
        }
        if (input.TouchCount == 2) Zoom(0f);
    }
}
