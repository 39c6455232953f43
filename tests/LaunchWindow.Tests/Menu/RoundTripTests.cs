using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

/// <summary>A flight saved on its upper stage, the way back to the menu, and the resume, all in the real scenes.</summary>
public class RoundTripTests
{
    private static float[] StoredRecord(TestHost host) =>
        Save.FromJson(host.Engine.Services.Prefs.GetString("2", ""))!.saveData;

    /// <summary>Starts the smallest rocket from the menu at full throttle and 5X and flies it until the upper stage burns.</summary>
    private static TestHost FlyToTheUpperStage()
    {
        var host = MenuHost.Open(p =>
        {
            p.SetInt("Engine1", 1);
            p.SetInt("Engine2", 1);
            p.SetFloat("Size1", 0.3f);
            p.SetFloat("Size2", 0.3f);
        }, realFlight: true);
        Assert.False(host.Mgr().loadButton.Shown);
        host.Click("Start").RunFrames(2);
        var rocket = host.Find<Rocket>();
        host.SetSlider(rocket.forceSlider, 1f);
        host.Find<SceneMgr>().TimeChange(1);
        host.RunUntil(() => rocket.stagesInd == 2, 60 * 60, "the second separation");
        host.RunFrames(30);
        return host;
    }

    [Fact]
    public void ASavedUpperStageResumesFromTheMenuWhereItWasSavedWithItsAnglesAndFuel()
    {
        using var host = FlyToTheUpperStage();
        var rocket = host.Find<Rocket>();
        var mgr = host.Find<SceneMgr>();
        Assert.True(host.Find<Handler>().saveButton.Shown);

        host.Click("SaveButton");
        var first = StoredRecord(host);
        host.RunFrames(60);
        // Read the state the save sees, before the next frame moves the rocket on.
        host.Press("SaveButton").Release("SaveButton");
        var saved = StoredRecord(host);
        // Saving twice keeps the second record only.
        Assert.NotEqual(first[0..3], saved[0..3]);
        var pos = rocket.satRefPos[Body.Earth];
        var angles = new[] { mgr.planetAngle[Body.Earth], mgr.planetAngle[Body.Moon], mgr.planetAngle[Body.Mars], mgr.planetAngle[Body.Venus] };
        float fuel = rocket.mStage[2];
        Assert.Equal((pos.X, pos.Y, pos.Z, 0f, fuel), (saved[0], saved[1], saved[2], saved[9], saved[14]));

        // Back to the menu through the pause panel; the menu offers the saved flight.
        host.Click("PauseButton").Click("MenuButton").Click("QuestionYes").RunFrames(2);
        Assert.Equal(GameSetup.MenuSceneIndex, host.Engine.Scenes.Current);
        host.RunUntil(() => host.Mgr().Restored, 5);
        Assert.True(host.Mgr().loadButton.Shown);

        host.Click("ResumeButton").RunFrames(1);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        var resumed = host.Find<Rocket>();
        var resumedMgr = host.Find<SceneMgr>();
        // The scene's start and the routine's first step: before the bodies or the rocket have moved on.
        Assert.Equal(angles, new[] { resumedMgr.planetAngle[Body.Earth], resumedMgr.planetAngle[Body.Moon], resumedMgr.planetAngle[Body.Mars], resumedMgr.planetAngle[Body.Venus] });
        Assert.Equal(Body.Earth, resumed.planetInd);
        Assert.Equal(2, resumed.stagesInd);
        Assert.True(Vector3.Distance(pos, resumed.satRefPos[Body.Earth]) < 1f, $"resumed at {resumed.satRefPos[Body.Earth]}, saved at {pos}");
        host.RunFrames(2);
        Assert.Equal(fuel, resumed.mStage[2]);
        Assert.Equal(fuel / resumed.stageFull, resumed.fuelSlider.Value, 5);
        // It flies on from there about the Earth, not from the pad.
        Assert.InRange(resumed.satRefPos[Body.Earth].Length(), pos.Length() - 50f, pos.Length() + 50f);
        Assert.True(GameManager.For(host.Engine)!.loadFromPref);
    }
}
