using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Menu;

/// <summary>
/// A stand-alone engine-ring builder: a ring of modules that the A and S keys make one fewer or one more, turning
/// slowly about its own up axis. Nothing else calls it and the flight does not read it.
/// </summary>
public sealed class RocketPack : Component
{
    /// <summary>Modules in the ring; not clamped (none at 0 or less).</summary>
    public int enginesNumber;

    /// <summary>The engine-module template.</summary>
    public SceneObject stagePrefab = null!;

    /// <summary>The ring's group, made at start and anew at each rebuild.</summary>
    public SceneObject? mainObj;

    /// <summary>Ring radius: the circumradius of a regular polygon of side 1.</summary>
    public float r;

    /// <summary>Angle between neighbouring modules, radians.</summary>
    public float alfa;

    /// <summary>Degrees per second of game time the ring turns.</summary>
    public float kTurn = 10f;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        mainObj = Engine.Objects.Create("RocketPackRing");
        RocketRepack(0);
    }

    /// <summary>Changes the ring by <paramref name="isPlus"/> modules and builds it anew.</summary>
    public void RocketRepack(int isPlus)
    {
        enginesNumber += isPlus;
        if (mainObj is not null) Engine.Objects.Destroy(mainObj);
        mainObj = Engine.Objects.Create("RocketPackRing");
        alfa = 2f * MathF.PI / enginesNumber;
        r = VectorMath.RingRadius(enginesNumber, 1f);
        if (enginesNumber <= 0) return;
        for (int i = 0; i < enginesNumber; i++)
        {
            var module = Engine.Objects.Instantiate(stagePrefab, mainObj);
            module.SetShown(true);
            module.Transform.Position = enginesNumber == 1
                ? Vector3.Zero
                : new Vector3(MathF.Sin(alfa * i), 0f, MathF.Cos(alfa * i)) * r;
        }
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        var input = Engine.Input;
        if (input.WentDown(Key.A)) RocketRepack(-1);
        if (input.WentDown(Key.S)) RocketRepack(1);
        mainObj?.Transform.Rotate(Vector3.UnitY, kTurn * Engine.Clock.DeltaTime);
    }
}
