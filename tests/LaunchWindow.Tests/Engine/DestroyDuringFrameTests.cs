/*
 * Checks what the frame loop does when scene objects come and go while hooks are running:
 * destroyed by another's step, by their own, in a fixed step or on creation, or spawned mid-frame.
 * A test attaches Meddler components whose Action text picks the change, runs frames through
 * EngineTestKit, then compares the shared log or the step counters. Creation order matters,
 * because the expected logs have older objects acting before younger ones.
 */
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.EngineTests;

/// <summary>Does one thing to the scene in its step: destroy a target, destroy itself or spawn an object.</summary>
internal sealed class Meddler : Component
{
    public List<string> Log = new();
    public SceneObject? Target;
    /// <summary>
    /// Read at the moment a hook runs, so a test may set it while adding the component or after
    /// some frames. Text that matches no case, such as the empty default, changes nothing.
    /// </summary>
    public string Action = "";
    public int Steps;

    protected internal override void OnCreate()
    {
        // Sees the chosen Action only because the callback given to AddComponent runs before
        // OnCreate.
        if (Action == "destroy self on create") Engine.Objects.Destroy(SceneObject);
    }

    protected internal override void SetUp() => Log.Add($"{SceneObject.Name}.setup");

    protected internal override void Step()
    {
        // Counted before the switch, so a step that destroys its own object still counts and the
        // first step reads 1 in the spawn case.
        Steps++;
        Log.Add($"{SceneObject.Name}.step");
        switch (Action)
        {
            case "destroy target" when Target is not null:
                // Target stays set, so later steps ask again for an object that is already
                // destroyed; the first test expects no error from that.
                Engine.Objects.Destroy(Target);
                break;
            case "destroy self":
                Engine.Objects.Destroy(SceneObject);
                break;
            case "spawn" when Steps == 1:
                // The spawned Meddler shares the log but keeps an empty Action, so it does not
                // spawn in turn.
                Engine.Objects.Create("spawned").AddComponent<Meddler>(m => m.Log = Log);
                break;
        }
    }

    protected internal override void FixedStep()
    {
        if (Action == "destroy target on fixed" && Target is not null) Engine.Objects.Destroy(Target);
    }
}

public class DestroyDuringFrameTests
{
    [Fact]
    public void AnObjectDestroyedByAnEarlierStepGetsNoStepInThatFrame()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var first = engine.Objects.Create("first").AddComponent<Meddler>(m => m.Log = log);
        var second = engine.Objects.Create("second").AddComponent<Meddler>(m => m.Log = log);
        var third = engine.Objects.Create("third").AddComponent<Meddler>(m => m.Log = log);
        // This frame uses up the set-ups, so the log compared below holds steps alone.
        engine.Run(1);
        log.Clear();
        first.Action = "destroy target";
        first.Target = second.SceneObject;

        engine.Run(2);

        // Removing the middle object during the pass must not make the loop skip the third one.
        Assert.Equal(new[] { "first.step", "third.step", "first.step", "third.step" }, log);
        Assert.Equal(0, engine.Log.ErrorCount);
        Assert.Equal(2, engine.Objects.All.Count);
        Assert.True(third.IsActive);
    }

    [Fact]
    public void AStepThatDestroysItsOwnObjectEndsItsSteps()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        var self = engine.Objects.Create("self").AddComponent<Meddler>(m =>
        {
            m.Log = log;
            m.Action = "destroy self";
        });
        var after = engine.Objects.Create("after").AddComponent<Meddler>(m => m.Log = log);
        engine.Run(3);
        Assert.Equal(1, self.Steps);
        Assert.Equal(3, after.Steps);
    }

    [Fact]
    public void AnObjectSpawnedInAStepIsSetUpAndSteppedFromTheNextFrame()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        engine.Objects.Create("spawner").AddComponent<Meddler>(m =>
        {
            m.Log = log;
            m.Action = "spawn";
        });
        engine.Run(2);
        // Frame 1 gives the first two entries. In frame 2 the set-up of the newcomer precedes the
        // older object's step, as set-ups come before steps.
        Assert.Equal(new[] { "spawner.setup", "spawner.step", "spawned.setup", "spawner.step", "spawned.step" }, log);
    }

    [Fact]
    public void DestroyedInAFixedStepMeansNoFurtherFixedOrFrameSteps()
    {
        var engine = EngineTestKit.Quiet();
        var victim = engine.Objects.Create("victim").AddComponent<Recorder>(r => r.Tag = "v");
        engine.Objects.Create("killer").AddComponent<Meddler>(m => m.Target = victim.SceneObject);
        // Sets both objects up first, since fixed steps reach a component only after its set-up.
        engine.Run(1, 0.02f);
        engine.Objects.All.Single(o => o.Name == "killer").GetComponent<Meddler>()!.Action = "destroy target on fixed";
        victim.Log.Clear();
        // Two frames of 0.04 hold two fixed steps of 0.02 each. Had the victim lived, it would log
        // four fixed steps and two frame steps.
        engine.Run(2, 0.04f);
        Assert.Equal(new[] { "v.fixed" }, victim.Log); // its own fixed step came first, then none
    }

    [Fact]
    public void AComponentThatDestroysItselfOnCreationIsNeverSetUp()
    {
        var engine = EngineTestKit.Quiet();
        var log = new List<string>();
        // AddComponent still returns the component although its object was destroyed during the
        // call.
        var duplicate = engine.Objects.Create("duplicate").AddComponent<Meddler>(m =>
        {
            m.Log = log;
            m.Action = "destroy self on create";
        });
        engine.Run(2);
        Assert.Empty(log);
        Assert.True(duplicate.IsDestroyed);
        Assert.Empty(engine.Objects.All);
    }
}
