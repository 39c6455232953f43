/*
 * Checks the controls table as data and as behaviour. The data tests compare the committed page
 * with the generated text and look for one input doing two things in a scene. The binding test
 * builds a dispatcher that lacks one binding, then opens both scenes for two frames and reads the
 * engine log for errors. A last theory pins the stretch that a raw stick position goes through.
 */
using LaunchWindow.Desktop;
using LaunchWindow.Game.Controls;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Controls;

public class ControlsTableTests
{
    [Fact]
    public void TheCommittedControlsPageIsTheGeneratedOne()
    {
        // Line endings become \n first, so a checkout with CRLF does not count as stale; every
        // other character must match.
        string committed = File.ReadAllText(RepoFiles.Path("docs/controls.md")).ReplaceLineEndings("\n");
        Assert.True(committed == ControlsPage.Text(Program.ControlsPageCommand),
            $"docs/controls.md is stale: run `{Program.ControlsPageCommand}` from the repository's root");
    }

    [Fact]
    public void NoInputDoesTwoThingsInOneSceneAndAClashIsNamed()
    {
        Assert.Empty(ControlsTable.Clashes(ControlsTable.All));
        // The same key in both scenes is no clash; twice in one scene is, and so is one stick direction twice.
        var rows = new[]
        {
            new Control(ControlScene.Flight, ControlOp.View, "", "", ControlReader.Keys, [ControlInput.Of(Key.M)]),
            new Control(ControlScene.Menu, ControlOp.Start, "", "", ControlReader.Keys, [ControlInput.Of(Key.M)]),
            new Control(ControlScene.Flight, ControlOp.Centre, "", "", ControlReader.Keys,
                [ControlInput.Of(Key.M), ControlInput.Of(PadAxis.LeftX, 1)]),
            new Control(ControlScene.Flight, ControlOp.TurnLeft, "", "", ControlReader.Keys, [ControlInput.Of(PadAxis.LeftX, -1)]),
            new Control(ControlScene.Flight, ControlOp.TurnRight, "", "", ControlReader.Keys, [ControlInput.Of(PadAxis.LeftX, 1)]),
        };
        // The Menu row's M stays out of the first clash, and LeftX at -1 is a different input from
        // LeftX at 1, so TurnLeft is not named.
        Assert.Equal(["Flight: M (View, Centre)", "Flight: left stick right (Centre, TurnRight)"], ControlsTable.Clashes(rows));
    }

    [Fact]
    public void ARowAKeyComponentCannotBindIsALoggedErrorAndBothScenesBindEveryRow()
    {
        var engine = EngineTests.EngineTestKit.Quiet();
        // The error comes from construction alone: the dispatcher is dropped at once and no frame
        // runs.
        _ = new ControlDispatcher(ControlScene.Menu, op => op == ControlOp.Help ? null : new ControlBinding.Tap(() => { }), engine.Log);
        Assert.Equal(["controls: the Menu scene has no binding for Help"], engine.Log.Errors);
        using var menu = new TestHost();
        menu.RunFrames(2);
        Assert.Equal(0, menu.Engine.Log.ErrorCount);
        using var flight = Flight.FlightHost.Open();
        flight.RunFrames(2);
        Assert.Equal(0, flight.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void TheDeadZoneRestsASticksCentreAndStretchesTheRest(float raw, float read)
    {
        // With a dead zone of 0.15, 0.575 reads as (0.575 - 0.15) / 0.85 = 0.5, and the sign is
        // kept.
        Assert.Equal(read, InputState.DeadZoned(raw), 5);
    }
}
