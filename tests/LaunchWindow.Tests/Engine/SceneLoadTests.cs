/*
 * Checks when a change of scene takes effect and what outlives it. The Scenes helper registers a
 * menu, which builds a kept manager along with scenery and routines, and a flight scene with a
 * single rocket. Tests load the menu outside a frame, which builds it at once, then ask for
 * another scene and run a frame. The change comes after that frame's render, so the old objects
 * can still be drawn. Counters raised by the routines show which of them went on running.
 */
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.EngineTests;

public class SceneLoadTests
{
    private sealed class Scenes
    {
        public readonly Engine Engine = EngineTestKit.Quiet();
        public readonly List<string> Built = new();
        /// <summary>
        /// Null until the menu is first built. Later builds find it set and neither keep a second
        /// manager nor start a second kept routine.
        /// </summary>
        public SceneObject? Keeper;
        /// <summary>
        /// Raised by two routines, one owned by the scenery and one without an owner, so it grows
        /// by 2 per frame while the menu is loaded.
        /// </summary>
        public int RoutineSteps;
        public int KeptRoutineSteps;

        public Scenes()
        {
            // Registering only stores the builder; Built gets its entry when the scene is loaded.
            Engine.Scenes.Register(0, "menu", e =>
            {
                Built.Add("menu");
                var manager = e.Objects.Create("manager");
                var part = manager.CreateChild("part");
                var rec = part.AddComponent<Recorder>(r => r.Tag = "kept part");
                if (Keeper is null)
                {
                    Keeper = manager;
                    // Keeping the root covers its child as well, and with it the routine owned by
                    // the child's component.
                    e.KeepAcrossLoads(manager);
                    rec.StartRoutine(Count(() => KeptRoutineSteps++));
                }
                var scenery = e.Objects.Create("scenery").AddComponent<Recorder>(r => r.Tag = "scenery");
                scenery.StartRoutine(Count(() => RoutineSteps++));
                e.Routines.Start(Count(() => RoutineSteps++)); // no owner: belongs to the scene
            });
            Engine.Scenes.Register(1, "flight", e =>
            {
                Built.Add("flight");
                e.Objects.Create("rocket");
            });
        }

        private static IEnumerator<Wait> Count(Action step)
        {
            while (true)
            {
                step();
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void ALoadHappensAtTheEndOfTheFrameAndKeepsOnlyTheKeptObjects()
    {
        var s = new Scenes();
        s.Engine.Scenes.LoadNow(0);
        var scenery = s.Engine.Objects.All.Single(o => o.Name == "scenery");
        s.Engine.Run(1);
        // This is 4: both routines step once inside their start and once in frame 1.
        int beforeLoad = s.RoutineSteps;

        bool sceneryAliveAtRender = false;
        // Records at render time that the load is still pending and the scenery still alive, which
        // fixes the order of render and load.
        s.Engine.Render += () => sceneryAliveAtRender = !scenery.IsDestroyed && s.Engine.Scenes.Pending == 1;
        s.Engine.Scenes.Load(1);
        // The request alone changes nothing; the menu stays current until the frame has run.
        Assert.Equal(0, s.Engine.Scenes.Current);
        s.Engine.Run(1);

        Assert.True(sceneryAliveAtRender);
        Assert.Equal(1, s.Engine.Scenes.Current);
        Assert.Equal("flight", s.Engine.Scenes.CurrentName);
        Assert.True(scenery.IsDestroyed);
        Assert.False(s.Keeper!.IsDestroyed);
        Assert.False(s.Keeper.Transform.Find("part")!.SceneObject.IsDestroyed);
        // The kept objects come first because they were never removed, and the rocket is added
        // behind them.
        Assert.Equal(new[] { "manager", "part", "rocket" }, s.Engine.Objects.All.Select(o => o.Name));

        int keptSteps = s.KeptRoutineSteps;
        s.Engine.Run(3);
        Assert.Equal(beforeLoad + 2, s.RoutineSteps); // the frame of the load still ran them, then nothing
        Assert.Equal(keptSteps + 3, s.KeptRoutineSteps); // a routine of a kept object's child lives on
    }

    [Fact]
    public void LoadingTheMenuAgainBuildsItAroundTheKeptObject()
    {
        var s = new Scenes();
        s.Engine.Scenes.LoadNow(0);
        s.Engine.Scenes.Load(1);
        s.Engine.Run(1);
        s.Engine.Scenes.Load(0);
        s.Engine.Run(1);
        Assert.Equal(new[] { "menu", "flight", "menu" }, s.Built);
        Assert.Single(s.Engine.Objects.All, o => o == s.Keeper);
        // The menu's builder makes a manager on each run, so the new one stands beside the kept
        // one.
        Assert.Equal(2, s.Engine.Objects.All.Count(o => o.Name == "manager"));
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorAndNothingIsTornDown()
    {
        var s = new Scenes();
        s.Engine.Scenes.LoadNow(0);
        // No scene has this number. The failure appears as a logged error during the frame, not as
        // an exception here, and the menu stays loaded.
        s.Engine.Scenes.Load(7);
        s.Engine.Run(1);
        Assert.Equal(1, s.Engine.Log.ErrorCount);
        Assert.Equal(0, s.Engine.Scenes.Current);
        Assert.Contains(s.Engine.Objects.All, o => o.Name == "scenery");
    }

    [Fact]
    public void LoadNowInsideAFrameWaitsForTheFramesEnd()
    {
        var s = new Scenes();
        s.Engine.Scenes.LoadNow(0);
        int objectsAtRender = 0;
        // Called from inside a running frame, where the immediate load has to behave like a
        // deferred one.
        s.Engine.ControlEvents += () => s.Engine.Scenes.LoadNow(1);
        s.Engine.Render += () => objectsAtRender = s.Engine.Objects.All.Count(o => !o.IsDestroyed);
        s.Engine.Run(1);
        Assert.Equal(3, objectsAtRender); // manager, part and scenery were all still there at render
        Assert.Equal(1, s.Engine.Scenes.Current);
        Assert.Equal(0, s.Engine.Log.ErrorCount);
    }

    [Fact]
    public void KeepingAChildWarnsThatOnlyItsRootDecides()
    {
        var lines = new List<string>();
        var engine = EngineTestKit.Quiet(lines);
        var root = engine.Objects.Create("root");
        var child = root.CreateChild("child");
        // The request is turned down for a child: the warning names the root, and the child is not
        // marked as surviving.
        engine.KeepAcrossLoads(child);
        Assert.Single(lines, l => l.StartsWith("Warning:") && l.Contains("'root'"));
        Assert.False(child.SurvivesLoads);
    }
}
