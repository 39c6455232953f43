using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class ResumeTests
{
    /// <summary>
    /// Fills the store and the game state during configure, so that both are there when the scene
    /// sets itself up, then runs one frame. A null record leaves key "2" unset. The caller disposes
    /// the host.
    /// </summary>
    private static TestHost Resumed(float[]? record)
    {
        var host = new TestHost(GameSetup.FlightSceneIndex, configure: e =>
        {
            var prefs = new MemoryKeyValueStore();
            new FlightSettings().WriteTo(prefs);
            if (record is not null) prefs.SetString("2", new Save { saveData = record }.ToJson());
            e.Services.Prefs = prefs;
            // The menu's resume leaves the game state asking for the saved flight.
            e.Objects.Create("GameManager").AddComponent<GameManager>(g => g.loadFromPref = true);
        });
        host.RunFrames(1);
        return host;
    }

    private static float[] Record()
    {
        var r = new float[15];
        // A coast in a low orbit about the Earth (a rocket at the Earth's centre is no flight to resume).
        r[0] = 7000f;
        r[8] = 7.5f;
        r[10] = 0.5f;
        r[11] = 1.5f;
        r[12] = 2.5f;
        r[13] = 3.5f;
        return r;
    }

    [Fact]
    public void AResumedFlightTakesTheBodiesAnglesFromTheRecordAndLeavesTheRocketOffThePad()
    {
        using var host = Resumed(Record());
        var mgr = host.Mgr();
        Assert.True(mgr.loadFromPref);
        // One frame has moved them on by their rates.
        Assert.Equal(0.5f, mgr.planetAngle[Body.Earth], 5);
        Assert.Equal(1.5f, mgr.planetAngle[Body.Moon], 5);
        Assert.Equal(2.5f, mgr.planetAngle[Body.Mars], 5);
        Assert.Equal(3.5f, mgr.planetAngle[Body.Venus], 5);
        Assert.Equal(0f, mgr.planetAngle[Body.Sun]);
        // Where the record's state puts it (7000 km out along x, at the scheme scale), not on the launch site.
        Assert.True(Vector3.Distance(new Vector3(0.7f, 0f, 0f), host.Rocket().Transform.LocalPosition) < 1e-3f,
            $"{host.Rocket().Transform.LocalPosition}");
        // The rest of the set-up still ran: the circles are drawn and the rates known.
        Assert.Equal(360, mgr.planetOrbitLine[Body.Earth]!.PointCount);
        Assert.True(mgr.planetRadSec[Body.Earth] > 0f);
    }

    [Fact]
    public void RestartingAResumedFlightResumesTheSameRecordAgain()
    {
        using var host = Resumed(Record());
        var mgr = host.Mgr();
        host.RunSeconds(1);
        mgr.Restart(1);
        host.RunFrames(2);
        var again = host.Mgr();
        Assert.NotSame(mgr, again);
        Assert.True(again.loadFromPref);
        Assert.Equal(2.5f, again.planetAngle[Body.Mars], 5);
    }

    [Fact]
    public void AMissingRecordLeavesTheStartingAnglesAndSaysSo()
    {
        using var host = Resumed(null);
        var mgr = host.Mgr();
        Assert.Equal(1.7534376f, mgr.planetAngle[Body.Earth], 5);
        Assert.Contains(host.LogLines, l => l.Contains("saved flight '2'"));
    }
}

public class SaveTests
{
    [Fact]
    public void TheSaveButtonWritesTheFifteenItemsAndAResumeTakesTheBodiesBack()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        host.RunSeconds(1);
        rocket.planetInd = Body.Moon;
        rocket.satRefPos[Body.Moon] = new Vector3(1800f, -20f, 300.5f);
        rocket.satRefV[Body.Moon] = new Vector3(0.1f, 0.2f, -1.6f);
        rocket.mStage[2] = 0.0625f;
        var euler = rocket.Transform.EulerAngles;
        var angles = (float[])mgr.planetAngle.Clone();
        host.Handler().saveButton.SetShown(true);
        host.Press("SaveButton");
        var text = host.Engine.Services.Prefs.GetString("2", "");
        var items = Save.FromJson(text)!.saveData;
        Assert.Equal(15, items.Length);
        Assert.Equal(new[] { 1800f, -20f, 300.5f, euler.X, euler.Y, euler.Z, 0.1f, 0.2f, -1.6f, 1f,
            angles[0], angles[1], angles[3], angles[4], 0.0625f }, items);
        // The record is kept in the game state while it is written.
        Assert.Equal(items, GameManager.Instance!.saveSat.saveData);

        GameManager.Instance!.loadFromPref = true;
        mgr.Restart(1);
        host.RunFrames(1);
        var resumed = host.Mgr();
        host.RunFrames(1);
        Assert.True(resumed.loadFromPref);
        // One frame of motion since the restore.
        Assert.Equal(angles[3], resumed.planetAngle[Body.Mars], 5);
        Assert.Equal(angles[1], resumed.planetAngle[Body.Moon], 5);
    }
}
