using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.Rockets;

public sealed partial class Rocket
{
    /// <inheritdoc/>
    protected override void SetUp()
    {
        RocketPack();
        ScaleStages();
        m = mRocket;
        launchPlate.Transform.Translate(PlateUp * (4f * (1f - stageSize[0])));
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        t = Engine.Clock.DeltaTime * sceneMgr.kTime;
        if (Engine.Input.WentDown(Key.S)) sceneMgr.kScale *= 0.1f;
        if (Engine.Input.WentDown(Key.D)) sceneMgr.kScale /= 0.1f;
        planetAltitude = satRefPos[planetInd].Length() - sceneMgr.planetR[planetInd];
        if (isStatic) return;
        Transform.Position = satRefPos[planetInd] * sceneMgr.kScale;
    }

    private static readonly System.Numerics.Vector3 PlateUp = System.Numerics.Vector3.UnitY;
}
