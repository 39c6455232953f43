using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class ResumeTests
{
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
        Assert.Equal(0.5f, mgr.planetAngle[0], 5);
        Assert.Equal(1.5f, mgr.planetAngle[1], 5);
        Assert.Equal(2.5f, mgr.planetAngle[3], 5);
        Assert.Equal(3.5f, mgr.planetAngle[4], 5);
        Assert.Equal(0f, mgr.planetAngle[2]);
        Assert.Equal(Vector3.Zero, host.Rocket().Transform.LocalPosition);
        // The rest of the set-up still ran: the circles are drawn and the rates known.
        Assert.Equal(360, mgr.planetOrbitLine[0]!.PointCount);
        Assert.True(mgr.planetRadSec[0] > 0f);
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
        Assert.Equal(2.5f, again.planetAngle[3], 5);
    }

    [Fact]
    public void AMissingRecordLeavesTheStartingAnglesAndSaysSo()
    {
        using var host = Resumed(null);
        var mgr = host.Mgr();
        Assert.Equal(1.7534376f, mgr.planetAngle[0], 5);
        Assert.Contains(host.LogLines, l => l.Contains("saved flight '2'"));
    }
}
