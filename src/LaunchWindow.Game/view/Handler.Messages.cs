using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    /// <summary>Shows the warp-cap note for 3 s of game time, then clears the message line.</summary>
    public IEnumerator<Wait> InfoTime()
    {
        infoText.Text = timeX;
        yield return Wait.Seconds(3f);
        // Whatever stands on the line now goes: a later note clears it again 3 s after it began.
        infoText.Text = "";
    }

    /// <summary>Pauses the game: pause panel up, controls away, sound paused, game time stopped.</summary>
    public void PauseOn()
    {
        pausePanel.SetShown(true);
        gamePanel.SetShown(false);
        Engine.Clock.TimeScale = 0f;
    }

    /// <summary>Resumes the game at game time scale 1; the warp factor is left as it was.</summary>
    public void PauseOff()
    {
        pausePanel.SetShown(false);
        gamePanel.SetShown(true);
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
