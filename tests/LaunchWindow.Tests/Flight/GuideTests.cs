/*
 * Runs the flight and menu scenes in a test host to check the first-flight guide, its saved
 * record, the note shown before the map opens, and the briefing's equatorial site. The guide tests
 * attach a GuideWatch component that collects step numbers while a pilot or a key script flies,
 * then compare that list, the shown texts and guide.json. State on disk lives in a preferences
 * folder, and one test opens two hosts in turn on the same folder to show what carries over. Hosts
 * are disposed at the end of their using scope, and a scene must have run a frame or more before
 * its objects are checked.
 */
using System.Text;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Menu;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>Notes every step the first-flight guide shows, each frame, and whether its block covers anything it must not.</summary>
public sealed class GuideWatch : Component
{
    /// <summary>
    /// Set by the callback that adds the component, so Step can read it without a null check.
    /// </summary>
    public FirstFlightGuide guide = null!;
    /// <summary>
    /// Step numbers in the order seen, with runs collapsed: frames showing 0, 0, 1, 1, 2 leave 0,
    /// 1, 2. A return to an earlier step would be added again, which the order checks rely on.
    /// </summary>
    public List<int> steps = new();

    protected internal override void Step()
    {
        // The count is tested first because steps[^1] throws on an empty list.
        if (steps.Count == 0 || steps[^1] != guide.step) steps.Add(guide.step);
    }
}

/// <summary>A settings folder two runs share, removed at the end.</summary>
internal sealed class TemporaryFolder(string path) : IDisposable
{
    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, so a run that ended before creating
        // it must not fail here as well.
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}

/// <summary>The first-flight guide, the briefing and the map's note, met as a player meets them.</summary>
public class GuideTests
{
    /// <summary>
    /// The scene must already hold a guide when this is called. Its current step is put in the list
    /// at once, so a step that ends before the watch's first frame still counts as seen.
    /// </summary>
    private static (FirstFlightGuide Guide, GuideWatch Watch) Watch(TestHost host)
    {
        var guide = host.Find<FirstFlightGuide>();
        var watch = host.Engine.Objects.Create("GuideWatch").AddComponent<GuideWatch>(w =>
        {
            w.guide = guide;
            w.steps.Add(guide.step);
        });
        return (guide, watch);
    }

    [Fact]
    public void TheGuidesStepsAdvanceThroughAFirstOrbitAndStopThereForGood()
    {
        // A fresh Guid gives the test an empty folder, so no record from another run can hide the
        // guide at the start.
        string prefs = Path.Combine(Path.GetTempPath(), "launchwindow-tests", Guid.NewGuid().ToString("N"));
        // Declared outside both host blocks, so the folder outlives the first host and is deleted
        // only after the second is disposed.
        using var cleanUp = new TemporaryFolder(prefs);
        using (var host = new TestHost(GameSetup.FlightSceneIndex, prefsDir: prefs))
        {
            host.RunFrames(1);
            var (guide, watch) = Watch(host);
            Assert.True(host.Object("Guide").Shown);
            Assert.Contains("1 / 6", host.Find<FirstFlightGuide>().heading.Text);
            var pilot = new AidPilot(host);
            pilot.FlyToOrbit();
            host.RunFrames(1);
            // Every step in its turn, none skipped, and then the end.
            Assert.True(Enumerable.Range(0, FirstFlightGuide.Steps.Length + 1).SequenceEqual(watch.steps),
                "steps seen: " + string.Join(", ", watch.steps) + "\n" + string.Join("\n", pilot.Log));
            Assert.Equal(FirstFlightGuide.DoneText, guide.text.Text);
            // One second past the closing text's time, so the block has had time to hide itself.
            host.RunSeconds(FirstFlightGuide.DoneSeconds + 1);
            Assert.False(host.Object("Guide").Shown);
            string file = Path.Combine(prefs, GuideFile.FileName);
            // The whole text is compared, so names, order and spacing count. The guide flag stays
            // true after the orbit: it is firstOrbit that keeps the block hidden on the next run.
            Assert.Equal("{\"guide\":true,\"firstOrbit\":true}", File.ReadAllText(file, Encoding.UTF8));
            Assert.False(File.Exists(file + ".tmp"));
            // The settings file knows nothing of it.
            Assert.DoesNotContain("guide", File.Exists(Path.Combine(prefs, "prefs.json")) ? File.ReadAllText(Path.Combine(prefs, "prefs.json")) : "");
        }
        // The next run from the same folder flies without it, until the help switches it on again.
        using (var again = new TestHost(GameSetup.FlightSceneIndex, prefsDir: prefs))
        {
            again.RunFrames(2);
            Assert.False(again.Object("Guide").Shown);
            again.Click("HelpButton");
            // The label tells the present state, not what a click will do: SwitchOff while the
            // guide is hidden, SwitchOn while it shows.
            Assert.Equal(FirstFlightGuide.SwitchOff, again.ButtonNamed("GuideSwitch").Text);
            again.Click("GuideSwitch");
            Assert.True(again.Object("Guide").Shown);
            Assert.Equal(FirstFlightGuide.SwitchOn, again.ButtonNamed("GuideSwitch").Text);
            // Switching on also clears firstOrbit; left true, it would hide the guide again on the
            // next run.
            Assert.Equal("{\"guide\":true,\"firstOrbit\":false}", File.ReadAllText(Path.Combine(prefs, GuideFile.FileName)));
            again.Click("GuideSwitch");
            Assert.False(again.Object("Guide").Shown);
            Assert.Equal("{\"guide\":false,\"firstOrbit\":false}", File.ReadAllText(Path.Combine(prefs, GuideFile.FileName)));
        }
    }

    [Fact]
    public void TheGuideAdvancesThroughTheShippedKeyboardFlightAndStopsAfterItsOrbit()
    {
        using var host = new TestHost();
        host.PlayScript(File.ReadAllText(RepoFiles.Path("docs/flights/orbit-keys.txt")));
        // The script begins in the menu, where there is no guide to find, so the watch can be
        // attached only once the flight has loaded one.
        host.RunUntil(() => host.Engine.Objects.Find<FirstFlightGuide>() is not null, 600, "the flight");
        var (guide, watch) = Watch(host);
        // The script's last line quits at 141.8 s; the frames after it run nothing.
        host.RunUntil(() => host.Engine.QuitRequested || host.Time > 141.5, 20_000, "the end of the flight");
        // In order from the first to the end; this pilot has the apoapsis past 100 km by the time it leans at 10 km,
        // so the step that asks to watch it is done as it comes and passes at once.
        string seen = "steps seen: " + string.Join(", ", watch.steps);
        // Equal to its own distinct, sorted copy means strictly rising: 0, 1, 3 passes, while 0,
        // 2, 1 and 0, 1, 0 fail.
        Assert.True(watch.steps.SequenceEqual(watch.steps.Distinct().Order()), seen);
        Assert.Equal(0, watch.steps[0]);
        Assert.Equal(FirstFlightGuide.Steps.Length, watch.steps[^1]);
        // The possible values run from 0 to Steps.Length, one more than the number of steps. With
        // six steps that is seven values, and at least six must be seen, so one at most may pass
        // unseen.
        Assert.True(watch.steps.Count >= FirstFlightGuide.Steps.Length, seen);
        Assert.True(GuideFile.For(host.Engine).OrbitReached);
        Assert.Equal("{\"guide\":true,\"firstOrbit\":true}", File.ReadAllText(Path.Combine(host.PrefsDir, GuideFile.FileName)));
    }

    [Theory]
    [InlineData(7.8f, true)]
    [InlineData(11.5f, false)]
    public void ThePeriapsisAbove100KmIsAnOrbitOnlyWhenThePathStaysAboutTheEarth(float speed, bool orbit)
    {
        // At a 200 km periapsis: a near circle, or faster than the Earth lets go of (the apoapsis reads "escape").
        using var host = SphereChangeTests.Coasting();
        var guide = host.Find<FirstFlightGuide>();
        guide.Switch(true);
        var rocket = host.Rocket();
        // 6571 km is the Earth's 6371 km radius plus 200. The velocity is square to this vector,
        // so the point is an apsis; circular speed here is about 7.79 km/s and escape about 11.0,
        // which puts 7.8 and 11.5 on either side of the limit.
        rocket.satRefPos[Body.Earth] = new System.Numerics.Vector3(6571f, 0f, 0f);
        rocket.satRefV[Body.Earth] = new System.Numerics.Vector3(0f, 0f, speed);
        // The orbit's elements are worked out from the two vectors just written, so this must
        // follow them and come before the frames in which the guide looks at the orbit.
        rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        host.RunFrames(2);
        Assert.Equal(orbit, guide.text.Text == FirstFlightGuide.DoneText);
        Assert.Equal(orbit, GuideFile.For(host.Engine).OrbitReached);
    }

    [Fact]
    public void TheGuideTakesNoPointerAndKeepsItsSmallPlaceClearOfTheInstruments()
    {
        using var host = new TestHost(GameSetup.FlightSceneIndex);
        host.RunFrames(1);
        var screen = host.Engine.Screen;
        var block = host.Object("Guide").GetComponent<Panel>()!;
        Assert.False(block.CatchesPointer);
        // Size is in interface units; the scale turns it into screen pixels, the unit of the area
        // limit and the sample points.
        var size = block.Size * screen.Scale;
        Assert.True(size.X * size.Y <= 0.05f * screen.Size.X * screen.Size.Y, $"{size} on {screen.Size.X}×{screen.Size.Y}");
        // Sample the guide's rectangle: no instrument, control, the message line or the screen's middle lies in it.
        var c = block.ScreenCentre(screen);
        // Hidden elements are left out, and so are the block's own children, which lie inside it
        // by design. The navigation frame and message line are added by hand, so they are checked
        // whatever their type or visibility.
        var others = host.Engine.Objects.Components.OfType<UiElement>()
            .Where(e => e is Button or Slider or Label && e.SceneObject.Shown && !e.Transform.IsChildOf(block.Transform) && e != block)
            .Concat(new UiElement[] { host.Find<Display>().navFrame!, host.Find<Handler>().infoText });
        // Offsets are fractions of the block's size from its centre, a tenth apart: on a block 300
        // pixels wide the samples stand 30 pixels from each other.
        for (float dx = -0.5f; dx <= 0.5f; dx += 0.1f)
        {
            for (float dy = -0.5f; dy <= 0.5f; dy += 0.1f)
            {
                var p = c + new System.Numerics.Vector2(dx * size.X, dy * size.Y);
                foreach (var e in others) Assert.False(e.Contains(screen, p), $"the guide covers {e.SceneObject.Name} at {p}");
            }
        }
        Assert.False(block.Contains(screen, new System.Numerics.Vector2(screen.Size.X / 2f, screen.Size.Y / 2f)));
    }

    [Fact]
    public void AResumedFlightOrASwitchedOffGuideShowsNothingAndABrokenFileLeavesItOn()
    {
        // The null scene index leaves the host without a scene, so the record can be written
        // before the guide loads and reads it.
        using (var off = new TestHost(null))
        {
            // firstOrbit is false here, so only the guide flag can be what hides the block.
            File.WriteAllText(Path.Combine(off.PrefsDir, GuideFile.FileName), "{\"guide\":false,\"firstOrbit\":false}");
            GameSetup.LoadFirstScene(off.Engine, GameSetup.FlightSceneIndex);
            off.RunFrames(2);
            Assert.False(off.Object("Guide").Shown);
        }
        using (var broken = new TestHost(null))
        {
            File.WriteAllText(Path.Combine(broken.PrefsDir, GuideFile.FileName), "not a record");
            GameSetup.LoadFirstScene(broken.Engine, GameSetup.FlightSceneIndex);
            broken.RunFrames(2);
            Assert.True(broken.Object("Guide").Shown);
            Assert.Contains(broken.LogLines, l => l.Contains("guide.json") && l.StartsWith("[Warning]"));
        }
    }

    [Fact]
    public void MOrTheDimmedViewBeforeTheFirstSeparationSaysWhenTheMapComes()
    {
        using var host = FlightHost.Open();
        Assert.True(host.Object("MapLaterButton").Shown);
        host.TapKey(LaunchWindow.Platform.Input.Key.M).RunFrames(1);
        Assert.Equal(MapLater.Note, host.Find<Handler>().infoText.Text);
        // The key shows the note but leaves the camera index at 0, the view it had before.
        Assert.Equal(0, host.Find<Handler>().camInd);
        host.RunSeconds(4);
        Assert.Equal("", host.Find<Handler>().infoText.Text);
        host.Click("MapLaterButton");
        Assert.Equal(MapLater.Note, host.Find<Handler>().infoText.Text);
        // After the first separation the real VIEW button is there and M switches the view.
        var rocket = host.Rocket();
        // Full throttle burns the first stage out, which brings on the separation awaited next.
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => rocket.stagesInd == 1, 20_000, "the first separation");
        host.RunFrames(2);
        Assert.False(host.Object("MapLaterButton").Shown);
        host.TapKey(LaunchWindow.Platform.Input.Key.M).RunFrames(1);
        Assert.Equal(1, host.Find<Handler>().camInd);
    }

    [Fact]
    public void TheEquatorialSiteKeyAndPadButtonWorkOnlyWhileTheBriefingOffersIt()
    {
        using var host = MenuHost.Open();
        // Free flight: no briefing, no button, and E moves nothing.
        host.TapKey(LaunchWindow.Platform.Input.Key.E).RunFrames(1);
        Assert.Equal(28f, host.Game().latitude);
        host.Click("MissionNext");
        // The button is held for one frame and let go for another, so the game sees a whole press.
        host.HoldPad(LaunchWindow.Platform.Input.PadButton.X).RunFrames(1).ReleasePad(LaunchWindow.Platform.Input.PadButton.X).RunFrames(1);
        Assert.Equal(0f, host.Game().latitude);
        Assert.False(host.Object("EquatorButton").Shown);
    }

    [Fact]
    public void TheBriefingsEquatorialSiteFrom28NorthGivesAMoonFlightWhoseWindowArrowShows()
    {
        using var host = MenuHost.Open(realFlight: true);
        var m = host.Find<LaunchWindow.Game.Menu.MenuMgr>();
        host.Click("MissionNext");
        Assert.True(host.Object("Briefing").Shown);
        Assert.Contains("within 5°", m.briefingText!.Text);
        Assert.Contains("From 28°N every orbit is 28° or more", m.briefingText.Text);
        host.TapKey(LaunchWindow.Platform.Input.Key.E).RunFrames(1);
        Assert.Equal(0f, host.Game().latitude);
        Assert.Equal(-81f, host.Game().longtitude);
        Assert.False(host.Object("EquatorButton").Shown);
        Assert.Contains("From the equator the orbit can lie in it", m.briefingText.Text);
        host.Click("Start");
        // The rocket may exist before it is shown, so both are awaited.
        host.RunUntil(() => host.Engine.Objects.Find<Rocket>() is { } r && r.SceneObject.Shown, 600, "the flight");
        host.RunFrames(2);
        var pilot = new Pilot(host);
        pilot.FlyToOrbit();
        var handler = host.Find<Handler>();
        host.Click("ViewButton");
        host.RunFrames(3);
        // An orbit from 28°N is tilted 28° or more, far outside the briefing's 5°; only the move
        // to latitude 0 lets the angle come under the limit.
        Assert.True(handler.deltaI < Handler.MoonWindowInclination, $"∆ {handler.deltaI}");
        // ArrowParking is the offset of an arrow not in use, so any other value means it has been
        // placed on the map.
        Assert.NotEqual(Handler.ArrowParking, handler.windowArrow.Offset);
    }
}
