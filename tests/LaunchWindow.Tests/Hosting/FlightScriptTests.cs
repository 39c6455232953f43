using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>The scripts shipped in docs/flights, run as the README and their own first lines say.</summary>
public class FlightScriptTests
{
    /// <summary>
    /// Lists the folder when the tests are collected, so a new .txt file there is covered without a
    /// change here. Sorting keeps the order of cases independent of the file system.
    /// </summary>
    public static TheoryData<string> Flights =>
        new(Directory.GetFiles(RepoFiles.Path("docs/flights"), "*.txt").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Flights))]
    public void EveryShippedFlightPassesTheChecker(string file)
    {
        var script = Script.Load(RepoFiles.Path("docs/flights/" + file), out var errors);
        Assert.Empty(errors);
        Assert.Empty(script.Check(Program.ScriptAssemblies));
        // A headless run with no frame limit needs a quit action to end, so a script without one
        // would hang for whoever runs it.
        Assert.Contains(script.Actions, a => a.Kind == ScriptActionKind.Quit);
    }

    [Fact]
    public void TheFirstLookGoesFromTheMenuToThePadWarpsAndSwitchesTheView()
    {
        Engine? engine = null;
        var t = HeadlessFlight.Fly("docs/flights/first-look.txt", made: e => engine = e);
        Assert.Equal(GameSetup.FlightSceneIndex, engine!.Scenes.Current);
        // The warp index and the camera mode a second in, five seconds in and at the end.
        (float, float) At(int row) => (t[row, "timeInd"], t[row, "camInd"]);
        Assert.Equal((0f, 0f), At(t.FirstWhere("frame", 60)));
        Assert.Equal((2f, 1f), At(t.FirstWhere("frame", 5 * 60)));
        Assert.Equal((2f, 0f), At(t.Last));
    }

    [Fact]
    public void TheSeparationFlightClimbsAtFiveXAndDropsItsFirstStageOnTheWay()
    {
        var t = HeadlessFlight.Fly("docs/flights/separation.txt", scene: "flight");
        int separation = t.FirstWhere("stagesInd", 1);
        // The screenshot of the tumbling modules is taken half a second after the separation.
        Assert.InRange(t[separation, "time"], 20.2f, 21.1f);
        Assert.Equal(1f, t[separation, "timeInd"]);
        Assert.True(t[separation, "altitude"] > 50f, $"separated at {t[separation, "altitude"]} km");
        Assert.All(Enumerable.Range(0, t.Rows.Count).Where(r => t[r, "time"] > 1.5f), r => Assert.True(t[r, "altitude"] > 0f));
        Assert.Equal(1f, t[t.Last, "stagesInd"]);
    }
}
