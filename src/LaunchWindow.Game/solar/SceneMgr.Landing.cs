using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    /// <summary>The warning shown when the rocket is too fast for its parachute (the fifth letter is a Cyrillic Es).</summary>
    public const string ParachuteSpeedText = "KEEP SPEED < 1 km/s\nFOR PARA\u0421HUTE ON";

    /// <summary>Squared speed, km²/s², below which the parachute can open (1 km/s).</summary>
    public const float ParachuteSpeed2 = 1f;

    /// <summary>Seconds the parachute warning stays on the message line.</summary>
    public const float ParachuteWarningSeconds = 5f;

    /// <summary>
    /// Low over Mars or Venus without a parachute: slow enough, the parachute opens; too fast, the warning; under
    /// the ground, the crash. Started anew every frame the condition holds; the routines' own flags keep each
    /// from acting twice.
    /// </summary>
    private void LandingTests(int p)
    {
        if (rocket.planetAltitude >= LandingAltitude || rocket.parashuteOn) return;
        if (rocket.satRefV[p].LengthSquared() < ParachuteSpeed2) rocket.StartRoutine(rocket.ParashuteOn());
        else if (!textBusi) StartRoutine(ParashuteSpeed());
        // Once started the crash needs no new start (each would end at once): a frozen scene under the ground, whose
        // frames go on, makes no routine a frame.
        if (rocket.planetAltitude < 0f && !rocket.EndGameStarted) rocket.StartRoutine(rocket.EndGame());
    }

    /// <summary>The parachute warning, once per flight: five seconds on the message line.</summary>
    public IEnumerator<Wait> ParashuteSpeed()
    {
        textBusi = true;
        handler.ShowInfo(ParachuteSpeedText);
        yield return Wait.Seconds(ParachuteWarningSeconds);
        handler.ShowInfo("");
    }

    /// <summary>Shows the interstitial if it has loaded; otherwise the flight ends without it.</summary>
    public void AdPrepare()
    {
        if (ad is { IsLoaded: true } loaded) loaded.Show();
    }
}
