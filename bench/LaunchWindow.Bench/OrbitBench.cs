using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Bench;

/// <summary>
/// The orbit solver of one body on real scene objects: OrbitCalc (elements, turns, the 550-point line or the
/// hyperbola's line, clock) and OrbitPos (one Kepler solve) over 64 clock values spread across one revolution
/// (ellipse) or mean anomalies −6 to 6 (hyperbola). The Passes column is the Kepler solve's passes over the same
/// clock values, mean and most.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OrbitBenchConfig))]
public class OrbitBench
{
    /// <summary>Clock values per OrbitPos operation.</summary>
    public const int Phases = 64;

    private Orbiter orbiter = null!;
    private Vector3 r;
    private Vector3 v;
    private float[] clock = Array.Empty<float>();
    private float start;

    /// <summary>Eccentricity of the orbit (periapsis 7000 km about the Earth, inclined 28°).</summary>
    [Params(0.01f, 0.5f, 0.9f, 0.9999f, 1.5f)]
    public float Eccentricity { get; set; }

    /// <summary>Builds the orbit objects and fixes the orbit.</summary>
    [GlobalSetup]
    public void Setup() => (orbiter, r, v, clock, start) = Build(Eccentricity);

    /// <summary>Elements, frame, line and clock from a state 30° past periapsis.</summary>
    [Benchmark]
    public float OrbitCalc()
    {
        orbiter.OrbitCalc(r, v);
        return orbiter.startTime;
    }

    /// <summary>One propagation; the figure is per call.</summary>
    [Benchmark(OperationsPerInvoke = Phases)]
    public float OrbitPos()
    {
        float sum = 0f;
        for (int k = 0; k < clock.Length; k++)
        {
            orbiter.startTime = start;
            orbiter.realTime = clock[k];
            sum += orbiter.OrbitPos().X;
        }
        return sum;
    }

    /// <summary>Mean and most Kepler passes over the benchmark's clock values.</summary>
    public static (double mean, int most) Passes(float eccentricity)
    {
        var (o, _, _, times, t0) = Build(eccentricity);
        int total = 0, most = 0;
        foreach (float t in times)
        {
            o.startTime = t0;
            o.realTime = t;
            o.OrbitPos();
            total += o.iter;
            most = Math.Max(most, o.iter);
        }
        return ((double)total / times.Length, most);
    }

    private static (Orbiter, Vector3, Vector3, float[], float) Build(float e)
    {
        const float mu = 398600f;
        var engine = new Engine();
        var root = engine.Objects.Create("EarthOrbit");
        var lineBase = root.CreateChild("lineBase");
        var lineObject = lineBase.CreateChild("line");
        var line = lineObject.AddComponent<Polyline>();
        var sat = lineObject.CreateChild("satVector");
        var o = root.AddComponent<Orbiter>(x =>
        {
            x.mu = mu;
            x.lineBase = lineBase;
            x.lineRenderer = line;
            x.satVector = sat;
            x.sceneMgr = new BenchOrbitContext();
        });

        float p = 7000f * (1f + e), nu = 30f * Angles.Deg2Rad, k = MathF.Sqrt(mu / p), rho = p / (1f + e * MathF.Cos(nu));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 28f * Angles.Deg2Rad);
        var r = Vector3.Transform(new Vector3(rho * MathF.Cos(nu), 0f, rho * MathF.Sin(nu)), tilt);
        var v = Vector3.Transform(new Vector3(-k * MathF.Sin(nu), 0f, k * (e + MathF.Cos(nu))), tilt);
        o.OrbitCalc(r, v);

        float unit = MathF.Sqrt(o.a * o.a * o.a / mu);
        var times = new float[Phases];
        for (int i = 0; i < Phases; i++)
        {
            // Clock values that put M at evenly spread points of one revolution, or of −6 to 6 on a hyperbola.
            float m = e < 1f ? 2f * MathF.PI * i / Phases : -6f + 12f * i / Phases;
            times[i] = m * unit - o.startTime;
        }
        return (o, r, v, times, o.startTime);
    }

    private sealed class BenchOrbitContext : IOrbitContext
    {
        public float KScale => 0.001f;
        public float KTime => 1f;
        public float Alfa => 0f;
        public bool WindowDraw => false;
        public float PlanetAngle(int planetInd) => 0f;
    }
}

/// <summary>Adds the Kepler passes column to the orbit benchmark.</summary>
public sealed class OrbitBenchConfig : ManualConfig
{
    /// <summary>The default columns plus passes per solve.</summary>
    public OrbitBenchConfig() => AddColumn(new PassesColumn());

    private sealed class PassesColumn : IColumn
    {
        public string Id => "KeplerPasses";
        public string ColumnName => "Passes (mean/most)";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Kepler solve passes over the OrbitPos clock values";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(OrbitBench.OrbitPos)) return "-";
            var e = (float)benchmarkCase.Parameters[nameof(OrbitBench.Eccentricity)]!;
            var (mean, most) = OrbitBench.Passes(e);
            return string.Create(CultureInfo.InvariantCulture, $"{mean:F1} / {most}");
        }
    }
}
