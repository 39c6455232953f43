using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Turns the Earth model, and the launch-site anchor that follows it, so that a new flight starts two hours after
/// local noon at the launch site, wherever the player put it: the pad stands in full daylight with the Sun in the
/// west, behind the close-up camera, which starts on the west side of the rocket looking east. A resumed flight
/// has no pad and keeps the Earth as the scene made it.
/// </summary>
/// <remarks>
/// A site at longitude l lies, after a turn ψ about the Earth's axis, over longitude l − ψ of the unturned globe,
/// and the Sun seen from the Earth at orbital angle a stands over longitude a − 90°. The Earth turns toward
/// decreasing ψ, so a site past its noon has ψ = l − a + 90° − the lag. Its set-up runs after the game state's
/// (which has read the stored launch site) and before the rocket's, which puts the rocket on the turned site.
/// </remarks>
public sealed class DaylightStart : Component
{
    /// <summary>How long after local noon a new flight starts, as the Earth's turn: 30° is two hours.</summary>
    public const float AfternoonLagDegrees = 30f;

    /// <summary>The flight's manager: the Earth's orbital angle and model, and the launch-site anchor.</summary>
    public SceneMgr sceneMgr = null!;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var game = FlightStart.State(Engine);
        if (FlightRecord.Resumes(Engine, game, sceneMgr)) return;
        float yaw = game.longtitude - sceneMgr.planetAngle[Body.Earth] * Angles.Rad2Deg + 90f - AfternoonLagDegrees;
        var turn = Angles.Euler(0f, Angles.Wrap360(yaw), 0f);
        sceneMgr.planetRender[Body.Earth].Transform.LocalRotation = turn;
        sceneMgr.auxStartObj.Transform.LocalRotation = turn;
    }
}
