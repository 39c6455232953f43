/*
 * Ties the view to the rocket's orbiters, which are indexed by body.
 */
namespace LaunchWindow.Game.View;

public sealed partial class Handler
{
    partial void UseOrbiter(int i) => orbiter = rocket.orbiters[i];

    partial void HideOrbitLines()
    {
        // Zero width hides a line until SchemeView widens the current orbiter's.
        foreach (var o in rocket.orbiters) o.lineRenderer.WidthMultiplier = 0f;
    }

    /// <summary>
    /// Index 2 is the Sun.
    /// </summary>
    partial void AttachSchemePivot(bool toSun) =>
        schemeCamBase.Transform.SetParent(rocket.orbiters[toSun ? 2 : rocket.planetInd].Transform);
}
