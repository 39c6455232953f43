namespace LaunchWindow.Game.Solar;

/// <summary>
/// What an <see cref="Orbiter"/> reads from the flight scene's manager: the scheme scale, the warp factor, the
/// Moon transfer values and the window-arrow switch. <c>SceneMgr</c> implements it (KScale = <c>kScale</c>,
/// KTime = <c>kTime</c>, Alfa = <c>alfa</c>, PlanetAngle(i) = <c>planetAngle[i]</c>,
/// WindowDraw = <c>handler.windowDraw</c>) and the scene hands it to each orbiter's <c>sceneMgr</c>.
/// </summary>
public interface IOrbitContext
{
    /// <summary>Scheme-view scale: scene units per km.</summary>
    float KScale { get; }

    /// <summary>Time-warp factor by which game time is multiplied.</summary>
    float KTime { get; }

    /// <summary>Angle the Moon travels during the transfer, rad.</summary>
    float Alfa { get; }

    /// <summary>Orbital angle of body <paramref name="planetInd"/> (planet index), rad.</summary>
    float PlanetAngle(int planetInd);

    /// <summary>True while the Moon window arrow is to be placed (the camera rig's <c>windowDraw</c>).</summary>
    bool WindowDraw { get; }
}
