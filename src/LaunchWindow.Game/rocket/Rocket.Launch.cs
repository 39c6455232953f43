using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>What a resumed flight counts for the upper stage besides its fuel left.</summary>
    internal const float UpperStageResumedMass = 0.125f;

    /// <summary>
    /// The pad routine, one step per fixed step: the rocket stands where the launch site carries it, moving with
    /// the turning ground, burns fuel at the throttle, and lifts off at the step after its thrust reaches its weight.
    /// </summary>
    public IEnumerator<Wait> RocketStatic()
    {
        while (isStatic)
        {
            satRefPos[planetInd] = Transform.Position;
            satRefV[planetInd] = LaunchSiteVelocity();
            ForcesCalculation();
            // Equality lifts off.
            isStatic = engineForce.LengthSquared() < (gravityA * m).LengthSquared();
            handler.PadTurned(Transform.Rotation);
            yield return Wait.FixedStep;
        }
        LiftOff();
    }

    /// <summary>
    /// Leaves the pad: the watch for a fall back to the ground starts, the motion routine takes the rocket over
    /// and the last four rods swing away.
    /// </summary>
    private void LiftOff()
    {
        StartRoutine(EarthAltCheck());
        rocketMoved = StartRoutine(RocketMoved());
        sceneMgr.StartRoutine(sceneMgr.RodOff(3, 7));
    }

    /// <summary>
    /// The resumed flight: restores the saved state, recomputes its orbit, starts the motion on the upper stage with
    /// the lower stages dropped, and one frame later takes the upper stage's fuel from the record and, about the
    /// Earth, starts the watch for a fall back to the ground.
    /// </summary>
    public IEnumerator<Wait> StartGameCoroutine()
    {
        isStatic = false;
        SatLoad();
        orbiters[planetInd].OrbitCalc(satRefPos[planetInd], satRefV[planetInd]);
        rocketMoved = StartRoutine(RocketMoved());
        handler.UpperStageCentred();
        stages[2].Transform.LocalPosition = Vector3.Zero;
        stages[0].SetShown(false);
        stages[1].SetShown(false);
        // The exhaust effects as after two separations (0.6² and 0.5²).
        kScale *= 0.36f;
        kStage *= 0.25f;
        StartRoutine(StagesOff(0));
        StartRoutine(StagesOff(1));
        // The releases start the mission's guidance as the separations did; away from the Earth the flight had
        // already ended some of it.
        EndGuidanceBeyond(planetInd);
        stagesInd = 2;
        stageFull = tankFull[2];
        jetMain[0] = jetFire[0]?.SceneObject;
        foreach (var button in turnButtons) button.SetShown(true);
        yield return Wait.NextFrame;

        var record = FlightRecord.Read(Engine, sceneMgr.LoadName);
        if (record is not null) mStage[stagesInd] = record[FlightRecord.FuelItem];
        mRocket = mStage[stagesInd] + UpperStageResumedMass;
        fuelSlider.Value = mStage[stagesInd] / stageFull;
        if (planetInd == Body.Earth) StartRoutine(EarthAltCheck());
    }

    /// <summary>
    /// Applies the saved flight record's body, position, orientation and velocity; a body other than the Earth
    /// switches the scene to it with the state taken as saved.
    /// </summary>
    public void SatLoad()
    {
        var d = FlightRecord.Read(Engine, sceneMgr.LoadName);
        if (d is null) return;
        planetInd = (int)d[FlightRecord.BodyItem];
        satRefPos[planetInd] = new Vector3(d[0], d[1], d[2]);
        Transform.EulerAngles = new Vector3(d[3], d[4], d[5]);
        satRefV[planetInd] = new Vector3(d[6], d[7], d[8]);
        if (planetInd != Body.Earth) sceneMgr.RaiseSphereChange(planetInd, true);
    }
}
