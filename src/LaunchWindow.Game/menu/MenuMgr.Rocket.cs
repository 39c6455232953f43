using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

/// <summary>The configurator: engine counts and stage lengths on a turning preview, and the fuel sliders.</summary>
public sealed partial class MenuMgr
{
    /// <summary>Fuel sliders stop here.</summary>
    public const float MinFuel = 0.25f;

    /// <summary>The preview's second stage is drawn at this fraction of the first stage's size, as the flight's.</summary>
    public const float SecondStageSize = Rocket.SecondStageScale;

    /// <summary>Where the preview's first-stage group stands along its axis.</summary>
    public const float FirstStagePlace = 0.54f;

    /// <summary>Engine modules of the first stage, 1 to 6.</summary>
    public int enginesNumber;

    /// <summary>Engine modules of the second stage, 1 to 6.</summary>
    public int enginesNumber2;

    /// <summary>Length of the first stage, 0.3 to 1.</summary>
    public float scale;

    /// <summary>Length of the second stage, 0.3 to 1.</summary>
    public float scale2;

    /// <summary>Ring radius of the stage last rebuilt.</summary>
    public float r;

    /// <summary>The preview rocket; the stage groups hang under it.</summary>
    public SceneObject rocketObj = null!;

    /// <summary>The preview's first-stage group, made anew at each rebuild.</summary>
    public SceneObject? mainObj;

    /// <summary>The preview's second-stage group, made anew at each rebuild.</summary>
    public SceneObject? mainObj2;

    /// <summary>The preview's upper stage.</summary>
    public SceneObject stage3 = null!;

    /// <summary>The engine-module template (tank "Cylinder", engine "Moved").</summary>
    public SceneObject stagePrefab = null!;

    /// <summary>The tanks of the first stage's modules.</summary>
    public Transform?[] cylinders = new Transform?[SettingsLimits.MaxEngines];

    /// <summary>The engines of the first stage's modules.</summary>
    public Transform?[] moved = new Transform?[SettingsLimits.MaxEngines];

    /// <summary>The tanks of the second stage's modules.</summary>
    public Transform?[] cylinders2 = new Transform?[SettingsLimits.MaxEngines];

    /// <summary>The engines of the second stage's modules.</summary>
    public Transform?[] moved2 = new Transform?[SettingsLimits.MaxEngines];

    /// <summary>The first stage's engine-count buttons.</summary>
    public SceneObject plus1 = null!, minus1 = null!;

    /// <summary>The second stage's engine-count buttons.</summary>
    public SceneObject plus2 = null!, minus2 = null!;

    /// <summary>The first stage's length buttons.</summary>
    public SceneObject up1 = null!, down1 = null!;

    /// <summary>The second stage's length buttons.</summary>
    public SceneObject up2 = null!, down2 = null!;

    /// <summary>The engine-count and length readouts of the two stages.</summary>
    public Label countText1 = null!, countText2 = null!, lengthText1 = null!, lengthText2 = null!;

    /// <summary>One fuel slider per tank, 0 to 1.</summary>
    public Slider[] fuelSliders = Array.Empty<Slider>();

    /// <summary>The readout next to each fuel slider.</summary>
    public Label[] sliderText = Array.Empty<Label>();

    /// <summary>
    /// The preview's skirts, reshaped at every rebuild: between the first stage's tank tops and the second stage's
    /// tank feet (under the preview, along its axis), and between the second stage's tops and the upper stage's
    /// adapter (under <see cref="stage3"/>, so it moves with it).
    /// </summary>
    public MeshRenderer? interstage1, interstage2;

    /// <summary>Degrees per second of game time the preview turns about the world's up axis.</summary>
    public float kTurn = 10f;

    /// <summary>Steps the first stage's engine count by <paramref name="isPlus"/> and rebuilds its preview.</summary>
    public void RocketRepack(int isPlus)
    {
        int n = enginesNumber = StepEngineCount(enginesNumber, isPlus, minus1, plus1);
        var group = NewGroup(ref mainObj, "Stage1", cylinders, moved, n);
        group.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        group.Transform.SetParent(rocketObj.Transform);
        // Both groups keep one turn about the axis, so their rings line up on the turning preview.
        if (isPlus != 0 && mainObj2 is not null) group.Transform.LocalEulerAngles = mainObj2.Transform.LocalEulerAngles;
        group.Transform.LocalPosition = new Vector3(0f, 0f, FirstStagePlace);
        ReScale(0f);
        ShapeSkirts();
        countText1.Text = NumberFormat.Format(n, "0");
        Game.enginesNumber1 = n;
        BudgetUpdate();
    }

    /// <summary>Steps the second stage's engine count by <paramref name="isPlus"/> and rebuilds its preview.</summary>
    public void SecondRepack(int isPlus)
    {
        int n = enginesNumber2 = StepEngineCount(enginesNumber2, isPlus, minus2, plus2);
        var group = NewGroup(ref mainObj2, "Stage2", cylinders2, moved2, n);
        group.Transform.SetParent(rocketObj.Transform);
        if (mainObj is not null) group.Transform.LocalEulerAngles = mainObj.Transform.LocalEulerAngles;
        group.Transform.LocalPosition = new Vector3(0f, 0f, Rocket.SecondStagePlace);
        group.Transform.LocalScale = new Vector3(SecondStageSize);
        ReScale2(0f);
        ShapeSkirts();
        countText2.Text = NumberFormat.Format(n, "0");
        Game.enginesNumber2 = n;
        BudgetUpdate();
    }

    // An engine count stepped within the configurator's range; its buttons hide at the range's ends.
    private static int StepEngineCount(int count, int step, SceneObject minus, SceneObject plus)
    {
        int n = Math.Clamp(count + step, SettingsLimits.MinEngines, SettingsLimits.MaxEngines);
        minus.SetShown(n != SettingsLimits.MinEngines);
        plus.SetShown(n != SettingsLimits.MaxEngines);
        return n;
    }

    /// <summary>Steps the first stage's length by <paramref name="isPlus"/> and reshapes its modules.</summary>
    public void ReScale(float isPlus)
    {
        scale = Reshape(scale, isPlus, down1, up1, cylinders, moved, enginesNumber, lengthText1);
        Game.stageSize1 = scale;
        BudgetUpdate();
    }

    /// <summary>Steps the second stage's length by <paramref name="isPlus"/>; a shorter stage moves it and the upper stage back.</summary>
    public void ReScale2(float isPlus)
    {
        scale2 = Reshape(scale2, isPlus, down2, up2, cylinders2, moved2, enginesNumber2, lengthText2);
        float back = Rocket.SecondStageBack(scale2);
        if (mainObj2 is not null) mainObj2.Transform.LocalPosition = new Vector3(0f, 0f, Rocket.SecondStagePlace - back);
        stage3.Transform.LocalPosition = new Vector3(0f, 0f, Rocket.UpperStagePlace - back);
        Game.stageSize2 = scale2;
        BudgetUpdate();
    }

    /// <summary>A fuel slider moved: it stops at 25 %, its value goes to the game state and its readout follows.</summary>
    public void FuelChange(int sliderInd)
    {
        if ((uint)sliderInd >= fuelSliders.Length || sliderInd >= sliderText.Length)
        {
            Engine.Log.Refused("MenuMgr.FuelChange", $"{sliderInd}", $"a fuel slider 0 to {fuelSliders.Length - 1}");
            return;
        }
        var slider = fuelSliders[sliderInd];
        // Setting a clamped value raises the change again, which then finds nothing to clamp.
        slider.Value = Math.Clamp(slider.Value, MinFuel, 1f);
        float v = slider.Value;
        var fuel = Game.fuelStart;
        if (sliderInd < fuel.Length) fuel[sliderInd] = v;
        sliderText[sliderInd].Text = v <= MinFuel ? "Min 25%" : NumberFormat.Whole(v * 100f) + "%";
        BudgetUpdate();
    }

    /// <summary>
    /// A length stepped by a button lands on the button's grid (0.7 − 0.1 − 0.1 is 0.49999997 in single precision
    /// and is kept as 0.5); a length that is only re-applied (a step of 0) is kept as it is. Then it is clamped.
    /// </summary>
    public static float StepLength(float length, float step)
    {
        float v = length + step;
        if (step != 0f)
        {
            // The grid in decimal (0.1, not 0.100000001): nine steps of it are 0.9, not 0.90000004.
            decimal grid = Math.Abs((decimal)step);
            v = (float)(Math.Round((decimal)v / grid, MidpointRounding.ToEven) * grid);
        }
        return Math.Clamp(v, SettingsLimits.MinStageSize, SettingsLimits.MaxStageSize);
    }

    private SceneObject NewGroup(ref SceneObject? group, string name, Transform?[] tanks, Transform?[] engines, int n)
    {
        if (group is not null) Engine.Objects.Destroy(group);
        var g = Engine.Objects.Create(name);
        g.Layer = rocketObj.Layer;
        group = g;
        r = RingRadius(n);
        Array.Clear(tanks);
        Array.Clear(engines);
        for (int i = 0; i < n; i++)
        {
            var module = Engine.Objects.Instantiate(stagePrefab, g);
            module.SetShown(true);
            tanks[i] = module.Transform.Find("Cylinder");
            engines[i] = module.Transform.Find("Moved");
            float a = 2f * MathF.PI * i / n;
            module.Transform.Position = n < 2 ? Vector3.Zero : new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * r;
        }
        return g;
    }

    private void ShapeSkirts()
    {
        float ring1 = RingRadius(enginesNumber) + Interstage.ModuleRadius, ring2 = RingRadius(enginesNumber2) + Interstage.ModuleRadius;
        // The first stage's tops stay at its place + 1 and the second stage's feet at its place − 0.65 along the
        // axis whatever the lengths: tanks shorten from the foot, and a shorter second stage moves back by as much.
        const float low = FirstStagePlace + 1f, high = Rocket.SecondStagePlace - SecondStageSize;
        if (interstage1 is not null)
        {
            interstage1.Mesh = MeshBuilder.Frustum("interstage", ring1, ring2 * SecondStageSize, high - low, 32, caps: false);
            interstage1.Transform.LocalPosition = new Vector3(0f, 0f, (low + high) * 0.5f);
        }
        // In the upper stage's frame (its units are the second stage's): from the second stage's tops, the gap
        // between the groups less 0.65 below the upper stage's centre, to the adapter's foot at −0.35.
        const float foot = -(Rocket.UpperStagePlace - Rocket.SecondStagePlace - SecondStageSize) / SecondStageSize;
        const float adapter = -0.35f;
        if (interstage2 is not null)
        {
            interstage2.Mesh = MeshBuilder.Frustum("upper skirt", ring2, 0.4f, adapter - foot, 32, caps: false);
            interstage2.Transform.LocalPosition = new Vector3(0f, (foot + adapter) * 0.5f, 0f);
        }
    }

    /// <summary>Ring radius of <paramref name="n"/> modules one unit apart (0 for one module).</summary>
    private static float RingRadius(int n) => VectorMath.RingRadius(n, 1f);

    /// <summary>A stage's length stepped, its buttons shown or hidden at the limits, its modules and readout reshaped.</summary>
    private static float Reshape(float length, float step, SceneObject down, SceneObject up, Transform?[] tanks,
        Transform?[] engines, int n, Label readout)
    {
        length = StepLength(length, step);
        down.SetShown(!(length <= SettingsLimits.MinStageSize));
        up.SetShown(!(length >= SettingsLimits.MaxStageSize));
        Shorten(tanks, engines, n, length);
        readout.Text = NumberFormat.Shortest(length);
        return length;
    }

    private static void Shorten(Transform?[] tanks, Transform?[] engines, int n, float length)
    {
        for (int i = 0; i < n && i < tanks.Length; i++)
        {
            if (tanks[i] is { } tank)
            {
                tank.LocalScale = new Vector3(1f, length, 1f);
                tank.LocalPosition = new Vector3(0f, 1f - length, 0f);
            }
            if (engines[i] is { } engine) engine.LocalPosition = new Vector3(0f, 2f * (1f - length), 0f);
        }
    }

    private void TurnPreview()
    {
        rocketObj.Transform.Rotate(Vector3.UnitY, kTurn * Engine.Clock.DeltaTime, Space.World);
    }
}
