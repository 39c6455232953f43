/*
 * Checks the menu's rocket configurator without a window: engine counts, stage lengths, fuel
 * sliders, the turning preview and the skirts between the stages. A test seeds the stored choices,
 * opens the menu on them, acts through buttons, sliders or direct calls, and then compares the
 * menu's fields, the game state and the readouts, which have to agree. Shapes are measured on the
 * live transforms and meshes, so a right number with a wrongly built rocket still fails. Hosts
 * belong to the test that opens them and are disposed there.
 */
using System.Numerics;
using LaunchWindow.Game.Menu;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

public class ConfiguratorTests
{
    /// <summary>
    /// The choices go into the store before the menu opens, so the rocket is built from them rather
    /// than stepped to them. The caller owns the returned host and disposes it.
    /// </summary>
    private static TestHost Configurator(int engines1 = 4, int engines2 = 1, float size1 = 0.7f, float size2 = 0.7f)
    {
        var host = MenuHost.Open(p =>
        {
            p.SetInt("Engine1", engines1);
            p.SetInt("Engine2", engines2);
            p.SetFloat("Size1", size1);
            p.SetFloat("Size2", size2);
        });
        host.Mgr().HomeSetButton();
        return host.RunFrames(1);
    }

    /// <summary>The live modules of a stage group, their positions in the group's frame.</summary>
    private static Vector3[] Ring(MenuMgr m, bool second)
    {
        var group = (second ? m.mainObj2 : m.mainObj)!;
        // Destroyed children are left out, so that a count taken after a rebuild covers just the
        // modules still standing.
        return group.Transform.Children.Where(c => !c.SceneObject.IsDestroyed).Select(c => c.LocalPosition).ToArray();
    }

    /// <summary>
    /// The rows pair a step refused at a limit (6 + 1 stays 6) with one that lands on it (5 + 1 =
    /// 6); both must hide the button that would go past. Going from 3 to 4 touches neither limit,
    /// so both buttons stay.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 6, false, true)]
    [InlineData(1, -1, 1, true, false)]
    [InlineData(5, 1, 6, false, true)]
    [InlineData(2, -1, 1, true, false)]
    [InlineData(3, 1, 4, true, true)]
    public void EngineCountsStopAtOneAndSixWithTheirButtonsHidden(int start, int step, int count, bool plusShown, bool minusShown)
    {
        // Both stages start from the same count and take the same step, each in a fresh host, so
        // one row covers both sets of fields.
        foreach (bool second in new[] { false, true })
        {
            using var host = Configurator(engines1: start, engines2: start);
            var m = host.Mgr();
            if (second) m.SecondRepack(step);
            else m.RocketRepack(step);
            host.RunFrames(1);
            Assert.Equal(count, second ? m.enginesNumber2 : m.enginesNumber);
            Assert.Equal(count, second ? host.Game().enginesNumber2 : host.Game().enginesNumber1);
            Assert.Equal(count, Ring(m, second).Length);
            Assert.Equal((plusShown, minusShown), second ? (m.plus2.Shown, m.minus2.Shown) : (m.plus1.Shown, m.minus1.Shown));
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), (second ? m.countText2 : m.countText1).Text);
        }
    }

    /// <summary>
    /// Neighbours on a ring of n modules stand 2r·sin(π/n) apart, so a spacing of 1 needs r = 1 /
    /// (2·sin(π/n)): 0.5 for two, 0.57735 for three, 1 for six. A lone module sits at the centre
    /// and has no neighbour to measure.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.57735026f)]
    [InlineData(6, 1f)]
    public void ModulesStandOneUnitApartOnTheirRing(int n, float radius)
    {
        using var host = Configurator(engines1: n);
        var ring = Ring(host.Mgr(), second: false);
        Assert.All(ring, p => Assert.Equal(radius, p.Length(), 4));
        if (n > 1) Assert.Equal(1f, Vector3.Distance(ring[0], ring[1]), 4);
    }

    /// <summary>
    /// The rows lie on a line: the group stands at 1.87 + 1.3 × length, so 0.7 gives 2.78, and the
    /// upper stage stands 1.33 beyond it. A change to either offset in the menu means working these
    /// numbers out again.
    /// </summary>
    public static TheoryData<float, float, float> SecondStagePlaces => new()
    {
        // second-stage length → its group and the upper stage along the preview's axis
        { 0.3f, 2.26f, 3.59f },
        { 1f, 3.17f, 4.5f },
        { 0.7f, 2.78f, 4.11f },
    };

    [Theory]
    [MemberData(nameof(SecondStagePlaces))]
    public void AShorterSecondStageMovesItAndTheUpperStageBack(float length, float second, float upper)
    {
        using var host = Configurator(size2: length);
        var m = host.Mgr();
        Assert.Equal(second, m.mainObj2!.Transform.LocalPosition.Z, 4);
        Assert.Equal(upper, m.stage3.Transform.LocalPosition.Z, 4);
        // The length must not leak into the group's own scale, nor move the first stage's group.
        Assert.Equal(new Vector3(MenuMgr.SecondStageSize), m.mainObj2.Transform.LocalScale);
        Assert.Equal(0.54f, m.mainObj!.Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void LengthButtonsStepOnATenthsGridAndStopAtTheLimits()
    {
        using var host = Configurator();
        var m = host.Mgr();
        host.Press("Down1").Press("Down1").RunFrames(1);
        // 0.7 − 0.1 − 0.1 is 0.49999997 in single precision; the store and the readout keep 0.5.
        Assert.Equal(0.5f, m.scale);
        Assert.Equal(0.5f, host.Game().stageSize1);
        Assert.Equal("0.5", m.lengthText1.Text);
        // Two of these five presses bring 0.5 down to 0.3 and the other three must change nothing.
        // In the same way, three of the nine below raise the second length from 0.7 to 1.
        for (int i = 0; i < 5; i++) host.Press("Down1");
        Assert.Equal(0.3f, m.scale);
        Assert.False(m.down1.Shown);
        for (int i = 0; i < 9; i++) host.Press("Up2");
        Assert.Equal(1f, m.scale2);
        Assert.False(m.up2.Shown);
        Assert.True(m.down2.Shown);
        host.Press("Down2").RunFrames(1);
        Assert.Equal(("0.9", 0.9f), (m.lengthText2.Text, host.Game().stageSize2));
    }

    /// <summary>
    /// A result past a limit is held at it: 0.35 − 0.1 = 0.25 becomes 0.3, and 0.95 + 0.1 = 1.05
    /// becomes 1. A zero step returns 0.55 as it came, so a length off the grid is not rounded
    /// without a step.
    /// </summary>
    [Theory]
    [InlineData(0.35f, -0.1f, 0.3f)]
    [InlineData(0.3f, -0.1f, 0.3f)]
    [InlineData(0.95f, 0.1f, 1f)]
    [InlineData(0.55f, 0f, 0.55f)]
    [InlineData(0.4f, 0.1f, 0.5f)]
    public void StepLengthClampsAndKeepsTheGrid(float length, float step, float expected) =>
        Assert.Equal(expected, MenuMgr.StepLength(length, step));

    [Fact]
    public void AShorterStageShortensEachTankTowardItsTopAndRaisesItsEngine()
    {
        using var host = Configurator(engines1: 3, size1: 0.4f);
        var m = host.Mgr();
        for (int i = 0; i < 3; i++)
        {
            // A tank spans y −1 to 1 in its own frame. Scaled by 0.4 about a centre at 0.6 it
            // spans 0.2 to 1, so the top stays at 1 while the foot rises by 1.2, the same distance
            // the engine is raised.
            Assert.Equal(new Vector3(1f, 0.4f, 1f), m.cylinders[i]!.LocalScale);
            Assert.Equal(0.6f, m.cylinders[i]!.LocalPosition.Y, 5);
            Assert.Equal(1.2f, m.moved[i]!.LocalPosition.Y, 5);
        }
        // Slots past the engine count stay null, so code that walks this array has to stop at the
        // count or check.
        Assert.Null(m.cylinders[3]);
    }

    public static TheoryData<float, float, string> Fuel => new()
    {
        // slider value → value kept, readout
        { 0.1f, 0.25f, "Min 25%" },
        { 0.25f, 0.25f, "Min 25%" },
        { 0.57f, 0.57f, "57%" },
        { 0.625f, 0.625f, "62%" },
        { 63.5f / 100f, 63.5f / 100f, "64%" },
        { 1f, 1f, "100%" },
    };

    [Theory]
    [MemberData(nameof(Fuel))]
    public void AFuelSliderStopsAtAQuarterAndReadsWholePercentsHalvesToEven(float value, float kept, string text)
    {
        using var host = Configurator();
        var m = host.Mgr();
        // The halves in this table are exact: the slider's value times 100 is 62.5 or 63.5 in single precision.
        Assert.True(value * 100f == MathF.Round(value * 100f * 2f) / 2f || value * 100f % 0.5f != 0f);
        // Going through 0.8, which no row uses, makes the next set a real change of value even for
        // a row equal to the slider's starting mark.
        host.SetSlider(m.fuelSliders[1], 0.8f);
        host.SetSlider(m.fuelSliders[1], value);
        Assert.Equal(kept, m.fuelSliders[1].Value);
        Assert.Equal(kept, host.Game().fuelStart[1]);
        Assert.Equal(text, m.sliderText[1].Text);
        Assert.Equal(1f, host.Game().fuelStart[0]);
    }

    [Fact]
    public void ThePreviewTurnsTenDegreesASecondOfGameTimeAndStandsStillWhileTheGameIsStopped()
    {
        using var host = MenuHost.Open();
        var preview = host.Mgr().rocketObj.Transform;
        host.Engine.Clock.TimeScale = 0f;
        var before = preview.Rotation;
        host.RunSeconds(2);
        Assert.Equal(before, preview.Rotation);
        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(3);
        float turned = Measure.Swung(before, preview.Rotation);
        // Three seconds at ten degrees a second make 30. Precision 0 compares whole degrees, which
        // leaves room for frame timing.
        Assert.Equal(30f, turned, 0);
        // About the world's up axis: the rocket's own axis stays upright.
        Assert.True(Vector3.Distance(Vector3.UnitY, preview.Forward) < 1e-4f);
    }

    [Fact]
    public void BothStageGroupsKeepOneTurnAboutTheAxisAfterARebuild()
    {
        using var host = Configurator();
        var m = host.Mgr();
        // The turn gained here, about 15 degrees, is what gives the check its force: a rebuilt
        // group lagging by that much would give a dot product near 0.991 and fail.
        host.RunSeconds(1.5);
        host.Press("Plus1").RunFrames(1);
        // A quaternion and its negative describe the same rotation, so a dot product near −1
        // counts as equal too.
        Assert.True(Quaternion.Dot(m.mainObj!.Transform.Rotation, m.mainObj2!.Transform.Rotation) is > 0.99999f or < -0.99999f);
        host.Press("Plus2").RunFrames(1);
        Assert.True(Quaternion.Dot(m.mainObj!.Transform.Rotation, m.mainObj2!.Transform.Rotation) is > 0.99999f or < -0.99999f);
        // The old groups are gone: one group of each stage hangs under the preview.
        Assert.Equal(2, m.rocketObj.Transform.Children.Count(c => !c.SceneObject.IsDestroyed && c.SceneObject.Name.StartsWith("Stage", StringComparison.Ordinal) && c.SceneObject.Name != "Stage3"));
    }
}

/// <summary>
/// Measures the skirts on the preview as the menu builds it from the stored choices; the
/// configurator panel is not opened for this.
/// </summary>
public class PreviewSkirtTests
{
    /// <summary>Where a renderer's mesh begins and ends along the preview's axis (its forward), in world units.</summary>
    private static (float low, float high) Span(MenuMgr m, LaunchWindow.Platform.Rendering.MeshRenderer skirt)
    {
        var axis = m.rocketObj.Transform.Forward;
        // Vertices are taken to world space before projecting, so the result can be compared with
        // Along, which projects tank points on the same axis.
        var along = skirt.Mesh!.Vertices.Select(v => Vector3.Dot(skirt.Transform.TransformPoint(v), axis)).ToArray();
        return (along.Min(), along.Max());
    }

    private static float Along(MenuMgr m, Transform t, float y) =>
        Vector3.Dot(t.TransformPoint(new Vector3(0f, y, 0f)), m.rocketObj.Transform.Forward);

    /// <summary>
    /// The last two rows set the longest first stage against the shortest second and the reverse,
    /// with different ring sizes, since both lengths and counts shape the gap.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0.7f, 0.7f)]
    [InlineData(6, 6, 1f, 0.3f)]
    [InlineData(1, 3, 0.3f, 1f)]
    public void TheSkirtsCloseTheGapsBetweenTheStagesForEveryShape(int n1, int n2, float size1, float size2)
    {
        using var host = MenuHost.Open(p =>
        {
            p.SetInt("Engine1", n1);
            p.SetInt("Engine2", n2);
            p.SetFloat("Size1", size1);
            p.SetFloat("Size2", size2);
        });
        var m = host.Mgr();
        // Tanks run from y −1 to 1 in their own frame: the first stage's tops, the second stage's feet and tops.
        float firstTop = Along(m, m.cylinders[0]!, 1f), secondFoot = Along(m, m.cylinders2[0]!, -1f);
        float secondTop = Along(m, m.cylinders2[0]!, 1f);
        var (low1, high1) = Span(m, m.interstage1!);
        Assert.Equal(firstTop, low1, 3);
        Assert.Equal(secondFoot, high1, 3);
        var (low2, _) = Span(m, m.interstage2!);
        Assert.Equal(secondTop, low2, 3);
    }
}
