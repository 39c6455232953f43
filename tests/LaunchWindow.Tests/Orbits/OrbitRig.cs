using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.Orbits;

/// <summary>The flight scene's manager as an orbiter sees it, with values a test sets.</summary>
internal sealed class TestOrbitContext : IOrbitContext
{
    public float KScale { get; set; } = 0.001f;
    public float KTime { get; set; } = 1f;
    public float Alfa { get; set; }
    public float MoonAngle { get; set; }
    public bool WindowDraw { get; set; }
    public float PlanetAngle(int planetInd) => planetInd == Body.Moon ? MoonAngle : 0f;
}

/// <summary>
/// One orbiter on real scene objects (its object, lineBase, the line object with its polyline, satVector), on an
/// engine whose clock the test steps.
/// </summary>
internal sealed class OrbitRig
{
    /// <summary>Length of one test frame; warp turns it into any stretch of orbit time.</summary>
    public const float FrameLength = 0.25f;

    public const float EarthMu = 398600f;

    public OrbitRig(float mu = EarthMu, float kScale = 0.001f)
    {
        Engine = new Engine();
        Context = new TestOrbitContext { KScale = kScale };
        var root = Engine.Objects.Create("EarthOrbit");
        var lineBase = root.CreateChild("lineBase");
        LineObject = lineBase.CreateChild("line");
        var line = LineObject.AddComponent<Polyline>();
        var sat = LineObject.CreateChild("satVector");
        Orbiter = root.AddComponent<Orbiter>(o =>
        {
            o.mu = mu;
            o.lineBase = lineBase;
            o.lineRenderer = line;
            o.satVector = sat;
            o.sceneMgr = Context;
        });
        Engine.Frame(0f);
    }

    public Engine Engine { get; }

    public TestOrbitContext Context { get; }

    public Orbiter Orbiter { get; }

    public SceneObject LineObject { get; }

    public Polyline Line => Orbiter.lineRenderer;

    /// <summary>Runs one frame whose game time, times the warp, is <paramref name="orbitSeconds"/>, then asks for the position.</summary>
    public Vector3 OrbitPosAdvancing(float orbitSeconds)
    {
        Context.KTime = orbitSeconds / FrameLength;
        Engine.Frame(FrameLength);
        return Orbiter.OrbitPos();
    }

    /// <summary>The position <paramref name="seconds"/> after the last OrbitCalc: the first call returns the start and moves the clock on.</summary>
    public (Vector3 pos, Vector3 vel) StateAfter(float seconds)
    {
        OrbitPosAdvancing(seconds);
        var pos = OrbitPosAdvancing(0f);
        return (pos, Orbiter.velocity);
    }
}
