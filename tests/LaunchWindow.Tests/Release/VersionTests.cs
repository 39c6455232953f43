using System.Xml.Linq;
using LaunchWindow.Game;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Menu;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Release;

/// <summary>The game's version: written once in the build's properties, read by everything that shows it.</summary>
public class VersionTests
{
    // The Version property of Directory.Build.props, as the build reads it.
    private static string BuildVersion() =>
        XDocument.Load(RepoFiles.Path("Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void VersionPrintsTheBuildsVersionAndNothingRuns()
    {
        var (code, stdout, stderr) = ProgramProcess.Run(null, "--version");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Equal($"Launch Window {BuildVersion()}\n", stdout.Replace("\r\n", "\n"));
    }

    [Fact]
    public void TheMenusCornerShowsTheVersion()
    {
        using var host = MenuHost.Open();
        var label = host.Engine.Objects.Components.OfType<Label>().Single(l => l.SceneObject.Name == "Version");
        Assert.Equal("v" + BuildVersion(), label.Text);
        Assert.Equal("v" + GameInfo.Version, MenuScene.VersionText);
    }
}

/// <summary>A Wayland session without XWayland: the game says what it needs instead of crashing.</summary>
public class WaylandTests
{
    [SkippableFact]
    public void AWaylandSessionWithoutXWaylandIsOneLineAndExitOne()
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        Skip.IfNot(OperatingSystem.IsLinux(), "Wayland is a Linux session");
        using var dir = new TempFolder();
        var (code, _, err) = ProgramProcess.Run(psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment["WAYLAND_DISPLAY"] = "wayland-0";
        }, "--frames", "3", "--prefs", dir.Path);
        Assert.Equal(1, code);
        Assert.Equal(LaunchWindow.Desktop.Hosting.DisplayProbe.WaylandWithoutX11Message, err.TrimEnd());
    }
}
