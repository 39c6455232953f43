using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Handle of the Moon routine while it runs.</summary>
    public RoutineHandle? inMoonSphereRun;

    /// <summary>Stops the Moon routine if it runs; the routine object is kept and may be started again.</summary>
    public void StopMoonRoutine()
    {
        inMoonSphereRun?.Stop();
        inMoonSphereRun = null;
    }

    /// <inheritdoc/>
    protected override void SetUp()
    {
        // The solar system is laid out and the rocket placed on the launch site before the rocket is built.
        sceneMgr.StartScene();
        var game = State.FlightStart.State(Engine);
        enginesNumber[0] = game.enginesNumber1;
        enginesNumber[1] = game.enginesNumber2;
        stageSize[0] = game.stageSize1;
        stageSize[1] = game.stageSize2;
        RocketPack();
        ScaleStages(game.fuelStart);
        // Made once; every entry into the Moon's sphere starts this same routine object again.
        inMoonSphere = InMoonSphere();
        sceneMgr.LoadFromPref = game.loadFromPref;
        // The rocket re-expresses its own state and computes the new orbit before the view follows.
        sceneMgr.sphereChange += RocketSphereChange;
        sceneMgr.sphereChange += handler.HandlerSphereChange;
        m = mRocket;
        StartRoutine(sceneMgr.LoadFromPref ? StartGameCoroutine() : RocketStatic());
        // A shorter first stage stands lower, so the plate rises to meet it.
        launchPlate.Transform.Translate(Vector3.UnitY * (4f * (1f - stageSize[0])));
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        // The warp guard may lower the warp for this frame before its step length is taken.
        sceneMgr.WarpGuard();
        t = Engine.Clock.DeltaTime * sceneMgr.KTime;
        if (Engine.Input.WentDown(Key.S)) sceneMgr.ScaleScheme(0.1f);
        if (Engine.Input.WentDown(Key.D)) sceneMgr.ScaleScheme(1f / 0.1f);
        planetAltitude = satRefPos[planetInd].Length() - sceneMgr.PlanetR(planetInd);
        if (isStatic) return;
        Transform.Position = satRefPos[planetInd] * sceneMgr.KScale;
    }
}
