using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Menu;

// The configurator's figures: what the rocket being built weighs, pushes and can do, and what each mission asks.
public sealed partial class MenuMgr
{
    /// <summary>Fuel per engine module of each stage at full length (the upper stage's own), as the flight builds it.</summary>
    public float[] stageFuel = Array.Empty<float>();

    /// <summary>Thrust per engine module of each stage.</summary>
    public float[] stageThrust = Array.Empty<float>();

    /// <summary>Flow per engine module of each stage at full throttle.</summary>
    public float[] stageFlow = Array.Empty<float>();

    /// <summary>The Earth's pull at the pad, km/s², against which the thrust-to-weight ratios are given.</summary>
    public float padGravity;

    /// <summary>Δv each mission asks from the pad, km/s: a low orbit, the Moon, Mars, Venus (with the climb's losses).</summary>
    public float[] missionNeeds = Array.Empty<float>();

    /// <summary>The figures' columns: each stage's mass at ignition, its thrust to weight there, its Δv (and the total).</summary>
    public Label? massColumn, twrColumn, dvColumn;

    /// <summary>One label per mission of <see cref="missionNeeds"/>: its need, green when the rocket has it, red when not.</summary>
    public Label[] needTexts = Array.Empty<Label>();

    /// <summary>The missions' names on <see cref="needTexts"/>.</summary>
    public string[] needNames = Array.Empty<string>();

    private static readonly Rgba Enough = new(0.45f, 0.95f, 0.55f), Short = new(1f, 0.5f, 0.42f);

    /// <summary>The figures of the rocket as configured now, its tanks filled to the fuel sliders' marks as the flight fills them.</summary>
    public RocketFigures Figures()
    {
        var fuel = (float[])stageFuel.Clone();
        var flow = (float[])stageFlow.Clone();
        var thrust = (float[])stageThrust.Clone();
        StageBudget.Scale(fuel, flow, thrust, [enginesNumber, enginesNumber2], [scale, scale2]);
        var mass = new float[fuel.Length];
        var twr = new float[fuel.Length];
        var dv = new float[fuel.Length];
        float m = StageBudget.Fill(fuel, GameManager.For(Engine)?.fuelStart ?? [], new float[fuel.Length]);
        float total = StageBudget.TotalDeltaV(m, 0, fuel, thrust, flow, dv);
        for (int s = 0; s < fuel.Length; s++)
        {
            mass[s] = m;
            twr[s] = padGravity > 0f ? thrust[s] / (m * padGravity) : 0f;
            m -= fuel[s];
        }
        return new RocketFigures(mass, twr, dv, total);
    }

    /// <summary>Writes the figures and the missions' needs for the rocket as configured now.</summary>
    public void BudgetUpdate()
    {
        if (massColumn is null || twrColumn is null || dvColumn is null || stageFuel.Length == 0) return;
        var f = Figures();
        massColumn.Text = "mass\n" + string.Join("\n", f.Mass.Select(v => NumberFormat.Format(v, "F2"))) + "\n ";
        twrColumn.Text = "TWR\n" + string.Join("\n", f.ThrustToWeight.Select(v => NumberFormat.Format(v, "F2"))) + "\n ";
        dvColumn.Text = "Δv\n" + string.Join("\n", f.DeltaV.Select(v => NumberFormat.Format(v, "F2"))) + "\n" +
                        NumberFormat.Format(f.Total, "F2");
        for (int i = 0; i < needTexts.Length && i < missionNeeds.Length && i < needNames.Length; i++)
        {
            bool enough = f.Total >= missionNeeds[i];
            needTexts[i].Text = needNames[i] + " " + NumberFormat.Shortest(missionNeeds[i]);
            needTexts[i].Color = enough ? Enough : Short;
        }
    }
}

/// <summary>A configured rocket's figures per stage (first, second, upper) with the tanks at their marks: mass at ignition, thrust to weight at the pad's pull, Δv; and the total Δv.</summary>
public sealed record RocketFigures(float[] Mass, float[] ThrustToWeight, float[] DeltaV, float Total);
