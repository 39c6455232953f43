using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>The real flight scene, opened headless, with handles on the view and a way to lay out a solar system by hand.</summary>
public sealed class ViewRig : IDisposable
{
    /// <summary>Heliocentric places of the bodies the hand-made states use, km.</summary>
    public static readonly Vector3[] BodiesAt =
    {
        new(1.5e8f, 0f, 0f), new(1.5e8f + 384400f, 0f, 0f), Vector3.Zero, new(0f, 0f, 2.28e8f), new(-1.08e8f, 0f, 0f),
    };

    /// <summary>Opens the flight scene and runs its first frame.</summary>
    public ViewRig(float dt = 1f / 60f)
    {
        Host = FlightHost.Open(dt: dt);
        Handler = Host.Handler();
        Rocket = Host.Rocket();
        Mgr = Host.Mgr();
    }

    /// <summary>The host running the scene.</summary>
    public TestHost Host { get; }

    /// <summary>The view.</summary>
    public Handler Handler { get; }

    /// <summary>The rocket.</summary>
    public Rocket Rocket { get; }

    /// <summary>The manager.</summary>
    public SceneMgr Mgr { get; }

    /// <summary>Body i's model object's transform.</summary>
    public Platform.Scene.Transform Body(int i) => Mgr.planetRender[i].Transform;

    /// <summary>
    /// Puts the bodies at <see cref="BodiesAt"/> and the rocket at <paramref name="relative"/> km from central body
    /// <paramref name="central"/>, entering that body's sphere the way the view does, then runs the view update once.
    /// </summary>
    public void PlaceAndUpdate(int central, Vector3 relative, float? renderScale = null, float altitude = 0f)
    {
        for (int i = 0; i < BodiesAt.Length; i++) Mgr.planetSunPos[i] = BodiesAt[i];
        if (Rocket.planetInd != central) Handler.HandlerSphereChange(central, false);
        if (renderScale is { } k) Handler.kScale = k;
        Rocket.satRefPos[central] = relative;
        Rocket.satSunPos = relative + BodiesAt[central];
        Rocket.planetAltitude = altitude;
        Handler.CamHandle();
    }

    /// <summary>Where a body label's text starts: the left edge of its box, at its height's middle, pixels.</summary>
    public static Vector2 LeftEdge(Platform.Ui.Label label, Platform.Ui.UiScreen screen) =>
        label.ScreenCentre(screen) - new Vector2(label.Size.X * 0.5f * screen.Scale, 0f);

    /// <summary>Position of body i relative to the rocket, km.</summary>
    public Vector3 RefPos(int i) => Mgr.planetSunPos[i] - Rocket.satSunPos;

    /// <inheritdoc/>
    public void Dispose() => Host.Dispose();
}
