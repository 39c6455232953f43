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
