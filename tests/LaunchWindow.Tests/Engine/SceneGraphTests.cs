/*
 * Exercises the scene tree: poses carried through parents, shown states that hold back steps, and
 * the copying and destruction of whole objects. The first class compares transforms with values
 * worked out by hand. The second lets the engine run and reads its answers once before changing
 * the tree, so that an outdated answer would be noticed. The third copies a template whose Wiring
 * component points both into and out of its own tree. Recorder components serve as witnesses
 * throughout, since their logs show which hooks ran and in what order.
 */
using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using static LaunchWindow.Tests.Support.Measure;

namespace LaunchWindow.Tests.EngineTests;

public class SceneGraphTests
{
    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var engine = EngineTestKit.Quiet();
        var parent = engine.Objects.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Angles.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = engine.Objects.Create("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Angles.Euler(10, 20, 30);
        var rotationBefore = child.Transform.Rotation;

        // Keeping the world pose means the local values are recomputed: a world scale of 1 under a
        // parent scaled 2 becomes a local scale of 0.5.
        child.Transform.SetParent(parent.Transform);

        Near(new Vector3(1, 2, 3), child.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(rotationBefore, child.Transform.Rotation)) > 0.99999f);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        Near(Vector3.One, child.Transform.LossyScale);

        // Detaching keeps the world pose as well, so the position must come back unchanged from
        // the parent's scaled and turned space.
        child.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), child.Transform.Position);

        var kept = engine.Objects.Create("kept");
        kept.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Without keeping the pose the local values stay as they were and the world position is
        // what moves.
        kept.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), kept.Transform.LocalPosition);
        Near(new Vector3(10, 0, -2), kept.Transform.Position); // (1,0,0) scaled 2, turned 90 about y, moved 10
    }

    [Fact]
    public void ACycleInParentingIsRefused()
    {
        var engine = EngineTestKit.Quiet();
        var a = engine.Objects.Create("a");
        var b = a.CreateChild("b");
        // Both a descendant and the object itself are refused as parent, since a walk up such a
        // chain would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void PointsTakeScaleRotationAndPositionDirectionsOnlyRotationVectorsNoPosition()
    {
        var engine = EngineTestKit.Quiet();
        var root = engine.Objects.Create("root");
        root.Transform.Position = new Vector3(0, 5, 0);
        root.Transform.LocalScale = new Vector3(2, 3, 4);
        // The child's position takes the root's scale and position: x is 1 times 2, and y is 0
        // plus 5, which gives (2, 5, 0).
        var child = root.CreateChild("child", new Vector3(1, 0, 0));
        child.Transform.LocalRotation = Angles.Euler(0, 90, 0);
        var t = child.Transform;

        Near(new Vector3(2, 5, 0), t.Position);
        // Child's local x is turned to world -z, then scaled by the parent's z (4).
        Near(new Vector3(2, 5, -4), t.TransformPoint(Vector3.UnitX));
        // A direction keeps its length of 1, whereas the vector on the next line also takes the
        // scale of 4; neither takes the position.
        Near(new Vector3(0, 0, -1), t.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, -4), t.TransformVector(Vector3.UnitX));
        // The three inverse calls undo the results above and must each return to the x axis,
        // although the root's scale differs per axis.
        Near(Vector3.UnitX, t.InverseTransformPoint(new Vector3(2, 5, -4)));
        Near(Vector3.UnitX, t.InverseTransformDirection(new Vector3(0, 0, -1)));
        Near(Vector3.UnitX, t.InverseTransformVector(new Vector3(0, 0, -4)));
        // The quarter turn about y sends local x to world -z and local z to world +x, and leaves y
        // alone.
        Near(new Vector3(0, 0, -1), t.Right);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void TurningAndMovingGoAboutTheObjectsOwnAxesOrTheWorlds()
    {
        var engine = EngineTestKit.Quiet();
        var o = engine.Objects.Create("o");
        o.Transform.Rotation = Angles.Euler(0, 90, 0); // forward is now +x

        // Without a space argument the move follows the object's own axes, so 2 along its forward
        // becomes 2 along world x.
        o.Transform.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), o.Transform.Position);
        // The same vector in world space adds 2 to z, whatever way the object faces.
        o.Transform.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), o.Transform.Position);

        // A pitch about its own x (which points along world -z) tips its forward down: world x becomes down.
        o.Transform.Rotate(new Vector3(90, 0, 0));
        Near(new Vector3(0, -1, 0), o.Transform.Forward);

        var w = engine.Objects.Create("w");
        w.Transform.Rotation = Angles.Euler(0, 90, 0);
        w.Transform.Rotate(new Vector3(90, 0, 0), Space.World); // about world x: forward +x stays
        Near(Vector3.UnitX, w.Transform.Forward);
        // This overload takes an axis and an angle. Forward is the axis of the turn here, so it
        // must stay where it is.
        w.Transform.Rotate(Vector3.UnitZ, 90f); // own z (world x): right turns
        Near(Vector3.UnitX, w.Transform.Forward);

        var moved = w.CreateChild("moved");
        // The child has a zero local position, so it lands exactly on its parent, whatever the
        // parent's rotation.
        w.Transform.Position = new Vector3(0, 0, 7);
        Near(new Vector3(0, 0, 7), moved.Transform.Position);
    }

    [Fact]
    public void EulerAnglesOfTheTransformAreDegreesInZeroTo360()
    {
        var engine = EngineTestKit.Quiet();
        var o = engine.Objects.Create("o");
        // Two of the inputs lie outside the range on purpose: -10 must read back as 350 and 370 as
        // 10.
        o.Transform.LocalEulerAngles = new Vector3(-10, 370, 45);
        Assert.Equal(350f, o.Transform.LocalEulerAngles.X, 2e-2f);
        Assert.Equal(10f, o.Transform.LocalEulerAngles.Y, 2e-2f);
        // The object has no parent, so its world angles can be checked against the local value
        // that was set.
        Assert.Equal(45f, o.Transform.EulerAngles.Z, 2e-2f);
    }

    [Fact]
    public void FindsADirectChildByNameOnly()
    {
        var engine = EngineTestKit.Quiet();
        var root = engine.Objects.Create("module");
        var jet = root.CreateChild("jet");
        var deep = jet.CreateChild("flame");
        Assert.Same(jet.Transform, root.Transform.Find("jet"));
        // The flame is a grandchild, so the root does not find it; the search stops at direct
        // children. It also tells upper from lower case, as the "Jet" lookup shows.
        Assert.Null(root.Transform.Find("flame"));
        Assert.Same(deep.Transform, jet.Transform.Find("flame"));
        Assert.Null(root.Transform.Find("Jet"));
        Assert.Same(root.Transform, deep.Transform.Root);
    }

    [Fact]
    public void ShownAndLayersFollowTheObject()
    {
        var engine = EngineTestKit.Quiet();
        var root = engine.Objects.Create("root");
        var child = root.CreateChild("child");
        var rec = child.AddComponent<Recorder>(r => r.Tag = "c");
        child.Layer = 5;

        // Hidden before the first frame, so the child's set-up has not run yet and has to wait
        // until the object is shown.
        root.SetShown(false);
        engine.Run(2);
        Assert.False(child.Shown);
        // ShownSelf is the object's own flag and stays true; Shown also depends on the objects
        // above it.
        Assert.True(child.ShownSelf);
        Assert.DoesNotContain("c.step", rec.Log);
        Assert.DoesNotContain("c.setup", rec.Log);

        root.SetShown(true);
        engine.Run(1);
        // Creation was logged when the component was added, hidden or not. The set-up held back by
        // the hiding runs in the first shown frame, just before the first step. The tag in the
        // create entry shows that the callback given to AddComponent ran before the creation hook.
        Assert.Equal(new[] { "c.create", "c.setup", "c.step" }, rec.Log);
        Assert.Equal(5, child.Layer);
    }
}

/// <summary>
/// What the scene works out from its tree once and keeps (shown states, the set-ups still waiting, a screen
/// element's parent element, world turns) follows every change to the tree made after it was last read.
/// </summary>
public class KeptTreeTests
{
    /// <summary>
    /// Each name must match a case in the switch below. A name without one would arrive at the
    /// closing check with the leaf still shown and stepping, and fail there.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandparent hidden", "moved under a hidden object", "parent destroyed", "enabled later",
        "moved out from under a hidden object", "parent shown again", "hung under another panel",
        "parent made a panel", "parent turned",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeAfterAFrameIsSeenInTheNext(string change)
    {
        var engine = EngineTestKit.Quiet();
        var screen = engine.Screen;
        var root = engine.Objects.Create("root");
        var hidden = engine.Objects.Create("hidden");
        hidden.SetShown(false);
        var panelA = root.AddComponent<Panel>(p => p.Anchor = Vector2.Zero);
        var parent = root.CreateChild("parent");
        var leaf = parent.CreateChild("leaf");
        var rec = leaf.AddComponent<Recorder>(r => r.Tag = "leaf");
        var other = engine.Objects.Create("other").AddComponent<Panel>(p => p.Anchor = Vector2.One);
        // Its parent is hidden, so it is created but not set up; two of the changes below must
        // release this waiting set-up.
        var waiting = hidden.CreateChild("waiting").AddComponent<Recorder>(r => r.Tag = "waiting");
        var label = root.CreateChild("label").AddComponent<Label>(l => l.Offset = new Vector2(10f, 0f));
        // Disabled in the callback, before the first frame, so this set-up waits because of the
        // component's own flag and not because of a hidden parent.
        var off = engine.Objects.Create("off").AddComponent<Recorder>(r =>
        {
            r.Tag = "off";
            r.Enabled = false;
        });
        engine.Run(2);
        // Read once, so that every kept answer stands for the tree as it was.
        Assert.True(leaf.Shown);
        // A label's centre is its panel's centre plus its offset times the screen scale. Reading
        // it here makes the engine settle which panel the label hangs under.
        Assert.Equal(panelA.ScreenCentre(screen) + new Vector2(10f, 0f) * screen.Scale, label.ScreenCentre(screen));
        var leafTurn = leaf.Transform.Rotation;
        // The cases that break leave the leaf not shown and share the check at the end; those that
        // return have made their own check.
        switch (change)
        {
            case "grandparent hidden":
                // The flag changes two levels above the leaf, so the change has to reach deeper
                // than direct children.
                root.SetShown(false);
                Assert.False(leaf.Shown);
                break;
            case "moved under a hidden object":
                parent.Transform.SetParent(hidden.Transform);
                Assert.False(leaf.Shown);
                break;
            case "parent destroyed":
                engine.Objects.Destroy(parent);
                Assert.False(leaf.Shown);
                break;
            case "enabled later":
                // The set-up skipped in the first two frames must be made up in the next one,
                // ahead of the first step.
                off.Enabled = true;
                engine.Run(1);
                Assert.Equal(new[] { "off.create", "off.setup", "off.step" }, off.Log);
                return;
            case "moved out from under a hidden object":
                // Here the waiting object itself moves to a shown parent, while its old parent
                // remains hidden.
                waiting.Transform.SetParent(root.Transform);
                engine.Run(1);
                Assert.Equal(new[] { "waiting.create", "waiting.setup", "waiting.step" }, waiting.Log);
                return;
            case "parent shown again":
                // Here the tree keeps its form and only the parent's flag changes, yet the waiting
                // set-up must still be found.
                hidden.SetShown(true);
                engine.Run(1);
                Assert.Equal(new[] { "waiting.create", "waiting.setup", "waiting.step" }, waiting.Log);
                return;
            case "hung under another panel":
                // The two panels have opposite anchors, 0 and 1, so a label still measured from
                // its old panel would give a different centre.
                label.Transform.SetParent(other.Transform, keepWorldPose: false);
                Assert.Equal(other.ScreenCentre(screen) + new Vector2(10f, 0f) * screen.Scale, label.ScreenCentre(screen));
                return;
            case "parent made a panel":
                // The object gains its panel only after frames have run without one; the label
                // hung under it must then use this nearer panel and not the root's.
                var hanger = parent.AddComponent<Panel>(p => p.Anchor = new Vector2(0.5f, 0.5f));
                label.Transform.SetParent(parent.Transform, keepWorldPose: false);
                Assert.Equal(hanger.ScreenCentre(screen) + new Vector2(10f, 0f) * screen.Scale, label.ScreenCentre(screen));
                return;
            case "parent turned":
                parent.Transform.LocalRotation = Angles.Euler(0f, 90f, 0f);
                // The leaf was unturned before. A quarter turn gives a dot product of cos 45
                // degrees, about 0.71, while an outdated rotation would give 1.
                Assert.True(MathF.Abs(Quaternion.Dot(leafTurn, leaf.Transform.Rotation)) < 0.8f, "the leaf turned with its parent");
                Near(Vector3.UnitX, leaf.Transform.Forward);
                return;
        }
        // What is not shown takes no steps.
        int steps = rec.Log.Count(l => l == "leaf.step");
        // The steps logged before the change are already in the count, so just the coming frame is
        // judged.
        engine.Run(1);
        Assert.Equal(steps, rec.Log.Count(l => l == "leaf.step"));
    }
}

/// <summary>A component with references into its own object tree and out of it.</summary>
internal sealed class Wiring : Component
{
    public SceneObject? Self;
    public Transform? Nozzle;
    public Recorder? Partner;
    /// <summary>
    /// Points out of the tree that gets copied, so a copy must keep the very same object here.
    /// </summary>
    public SceneObject? Outside;
    public Transform[] Legs = [];
    /// <summary>
    /// Holds an inside and an outside object together, so remapping has to be decided entry by
    /// entry.
    /// </summary>
    public List<SceneObject> Parts = new();
    public float[] Buffer = [];
    public int Value;
    /// <summary>
    /// Written by the creation hook and so a record of whether Nozzle was already set when that
    /// hook ran.
    /// </summary>
    public string CreatedWith = "";

    protected internal override void OnCreate() => CreatedWith = Nozzle?.SceneObject.Name ?? "(no nozzle)";

    /// <summary>
    /// Gives the copy an array of its own, so that writing to it cannot alter the template's
    /// numbers. The elements are plain floats, so a shallow clone is complete.
    /// </summary>
    protected internal override void OnCopied(CopyMap map) => Buffer = (float[])Buffer.Clone();
}

public class CopyAndDestroyTests
{
    /// <summary>
    /// Builds the object to be copied. Its layer, scale and hidden child are set to values a new
    /// object would not have, so a copy that loses one is noticed.
    /// </summary>
    private static (LaunchWindow.Platform.Core.Engine engine, SceneObject template, SceneObject outside) Template()
    {
        var engine = EngineTestKit.Quiet();
        var outside = engine.Objects.Create("outside");
        var template = engine.Objects.Create("module");
        template.Layer = 3;
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var nozzle = template.CreateChild("nozzle", new Vector3(0, 0, -1));
        nozzle.SetShown(false);
        var leg = template.CreateChild("leg");
        var partner = nozzle.AddComponent<Recorder>(r => r.Tag = "nozzle");
        // The fields are filled in the callback, which runs before the creation hook, so the
        // template's own hook already sees the nozzle.
        template.AddComponent<Wiring>(w =>
        {
            w.Self = template;
            w.Nozzle = nozzle.Transform;
            w.Partner = partner;
            w.Outside = outside;
            w.Legs = [leg.Transform, nozzle.Transform];
            w.Parts = [leg, outside];
            w.Buffer = [1f, 2f];
            w.Value = 42;
        });
        return (engine, template, outside);
    }

    [Fact]
    public void ACopyIsDeepWithChildrenComponentsAndReferencesRemapped()
    {
        var (engine, template, outside) = Template();
        var holder = engine.Objects.Create("stage");
        holder.Transform.Position = new Vector3(0, 10, 0);

        // The template's local position is zero, so under the holder the copy takes the holder's
        // position, (0, 10, 0), and keeps its own scale.
        var copy = engine.Objects.Instantiate(template, holder);

        Assert.NotSame(template, copy);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 10, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal(3, copy.Layer);
        var nozzle = copy.Transform.Find("nozzle")!;
        Assert.NotSame(template.Transform.Find("nozzle"), nozzle);
        Assert.False(nozzle.SceneObject.ShownSelf);
        Assert.Equal(new Vector3(0, 10, -2), nozzle.Position); // the copy's scale 2 carries over to its children

        var w = copy.GetComponent<Wiring>()!;
        var original = template.GetComponent<Wiring>()!;
        Assert.NotSame(original, w);
        // The root of the copied tree is remapped like its children: a reference to the template
        // itself becomes one to the copy.
        Assert.Same(copy, w.Self);
        Assert.Same(nozzle, w.Nozzle);
        Assert.Same(nozzle.SceneObject.GetComponent<Recorder>(), w.Partner);
        Assert.Same(outside, w.Outside); // leaves the template: kept
        // Compared element by element, so the order of the array must survive as well as the
        // remapping.
        Assert.Equal(new[] { copy.Transform.Find("leg"), nozzle }, w.Legs);
        Assert.NotSame(original.Legs, w.Legs);
        Assert.Equal(new[] { copy.Transform.Find("leg")!.SceneObject, outside }, w.Parts);
        Assert.Same(template.Transform.Find("leg"), original.Legs[0]); // the template is untouched
        Assert.Equal(42, w.Value);
        // The write goes through the copy; the template must still read 1.
        w.Buffer[0] = 9f;
        Assert.Equal(1f, original.Buffer[0]);
    }

    [Fact]
    public void TheCopysCreationHookRunsOnceTheWholeCopyIsWired()
    {
        var (engine, template, _) = Template();
        var copy = engine.Objects.Instantiate(template);

        var w = copy.GetComponent<Wiring>()!;
        // The hook overwrites the text copied from the template, so running it before the
        // references were set would leave "(no nozzle)" here.
        Assert.Equal("nozzle", w.CreatedWith);
        Assert.Same(copy.Transform.Find("nozzle"), w.Nozzle);
        var rec = copy.Transform.Find("nozzle")!.SceneObject.GetComponent<Recorder>()!;
        // The recorder's log list is shared with the template unless copied: its creation was recorded once more.
        Assert.Equal(new[] { "nozzle.create", "nozzle.create" }, rec.Log);
        // Creation hooks run inside the copying, but set-up waits for the next frame.
        Assert.False(w.IsSetUp);

        engine.Run(1);
        Assert.True(w.IsSetUp);
    }

    [Fact]
    public void DestroyTakesTheChildrenAndStopsTheirStepsAndRoutines()
    {
        var engine = EngineTestKit.Quiet();
        var stage = engine.Objects.Create("stage");
        var module = stage.CreateChild("module");
        var rec = module.AddComponent<Recorder>(r => r.Tag = "m");
        int routineSteps = 0;
        rec.StartRoutine(Count());
        engine.Run(1);
        // One step was taken inside the start and one in frame 1; the total must still be 2 after
        // the destruction.
        Assert.Equal(2, routineSteps);

        // Only the parent is named, so the module, its component and the routine that component
        // owns must go with it.
        engine.Objects.Destroy(stage);
        engine.Run(3);

        Assert.True(module.IsDestroyed);
        Assert.True(rec.IsDestroyed);
        Assert.Equal(1, rec.Log.Count(l => l == "m.step"));
        Assert.Equal(2, routineSteps);
        Assert.DoesNotContain(stage, engine.Objects.All);
        Assert.DoesNotContain(module, engine.Objects.All);
        Assert.Null(engine.Objects.Find<Recorder>());

        IEnumerator<LaunchWindow.Platform.Core.Wait> Count()
        {
            while (true)
            {
                routineSteps++;
                yield return LaunchWindow.Platform.Core.Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void DestroyingAChildLeavesTheParentWithoutIt()
    {
        var engine = EngineTestKit.Quiet();
        var stage = engine.Objects.Create("stage");
        var module = stage.CreateChild("module");
        engine.Objects.Destroy(module);
        // Checked without running a frame in between: the parent loses the child as soon as the
        // call returns.
        Assert.Equal(0, stage.Transform.ChildCount);
        Assert.Null(stage.Transform.Find("module"));
        Assert.False(stage.IsDestroyed);
        engine.Objects.Destroy(module); // twice is harmless
    }
}
