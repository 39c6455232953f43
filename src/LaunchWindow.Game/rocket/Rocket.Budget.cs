namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <summary>Seconds of flight the current stage's fuel lasts at full throttle.</summary>
    public float BurnTimeLeft => fuelRateNew[stagesInd] > 0f ? MathF.Max(mStage[stagesInd], 0f) / fuelRateNew[stagesInd] : 0f;

    /// <summary>
    /// The current stage's full thrust over the rocket's weight where it is, in the current body's pull there: the
    /// pad's lift-off test compares the same two, so above 1 on the pad lifts off.
    /// </summary>
    public float ThrustToWeight
    {
        get
        {
            float r2 = satRefPos[planetInd].LengthSquared();
            float weight = mRocket * sceneMgr.PlanetMu(planetInd) / r2;
            return weight > 0f && r2 > 0f ? kStageForce[stagesInd] / weight : 0f;
        }
    }
}
