using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    // Squared distances, km², at which the rocket enters or leaves a sphere of influence. Entry and exit differ
    // so that a rocket on the boundary does not flip between two bodies.
    /// <summary>Squared distance from the Moon, km², inside which the rocket enters its sphere.</summary>
    public const float MoonEnter2 = 4.4e9f;
    private const float MoonLeave2 = 4.6e9f;
    /// <summary>Squared distance from the Earth, km², beyond which the rocket leaves its sphere.</summary>
    public const float EarthLeave2 = 8.6e11f;
    private const float EarthEnter2 = 8e11f;
    /// <summary>Squared distance from Mars, km², inside which the rocket enters its sphere.</summary>
    public const float MarsEnter2 = 3.32e11f;
    private const float MarsLeave2 = 3.4e11f;
    /// <summary>Squared distance from Venus, km², inside which the rocket enters its sphere.</summary>
    public const float VenusEnter2 = 3.79e11f;
    private const float VenusLeave2 = 4e11f;

    private readonly double[] angleSum = new double[BodyCount];

    /// <summary>Height, km, below which the landing tests and the warp cap near a surface apply.</summary>
    public const float LandingAltitude = 100f;

    /// <inheritdoc/>
    protected override void Step()
    {
        float dt = Engine.Clock.DeltaTime;
        int p;
        DepartureGeometry();
        // The rocket's state is still that of the last frame's motion: the spheres are tested against the bodies
        // where they stood then, so that rocket and bodies are taken at one moment (at the top warp the bodies'
        // next frame is 49,600 km of the Earth's travel, more than the sphere's dead band).
        if (!bodiesPlaced) AdvanceBodies(0f);
        SunState();
        if (!rocket.isStatic) SphereTests();
        p = rocket.planetInd;
        AdvanceBodies(dt);
        SunState();
        SpinBodies(dt);
        MoonTransfer();
        auxStartObj.Transform.EulerAngles = planetRender[Body.Earth].Transform.EulerAngles;
        if (!handler.MoonLanded) handler.CamHandle();
        PlaceSchemeBodies();
    }

    /// <summary>The rocket's heliocentric state from its state about its body.</summary>
    private void SunState()
    {
        int p = rocket.planetInd;
        rocket.satSunPos = (new Vector3d(rocket.satRefPos[p]) + sunPosExact[p]).ToVector3();
        rocket.satSunV = rocket.satRefV[p] + planetSunV[p];
    }

    /// <summary>
    /// The rocket's position about body <paramref name="to"/>, km, from its position about body
    /// <paramref name="from"/>: the bodies' difference is taken in double precision, so that the position keeps
    /// its metres (two positions of 1.5e8 km differ in single precision in steps of 16 km).
    /// </summary>
    public Vector3 Reexpressed(int from, int to, Vector3 position) =>
        (new Vector3d(position) + (sunPosExact[from] - sunPosExact[to])).ToVector3();

    // False until the bodies have first been put where their angles say.
    private bool bodiesPlaced;

    // Each body's heliocentric position in double precision (the table holds it in single); the Sun's stays 0.
    private readonly Vector3d[] sunPosExact = new Vector3d[BodyCount];

    /// <summary>Departure angles for Mars and Venus from the current Earth orbit.</summary>
    private void DepartureGeometry()
    {
        var earth = rocket.orbiters[Body.Earth];
        r0 = (earth.a + earth.b) * 0.5f;
        orbitAngle = earth.lineRenderer.Transform.EulerAngles.Y + 90f;
        coneAngle = DepartureCone(vMarsExit);
        marsStartAngle = planetAngle[Body.Earth] * Angles.Rad2Deg + coneAngle + orbitAngle - 180f;
        coneAngleVenus = DepartureCone(vVenusExit);
        // Venus lies inward of the Earth, Mars outward: the Venus burn is half a turn from the Mars one.
        venusStartAngle = planetAngle[Body.Earth] * Angles.Rad2Deg + coneAngleVenus + orbitAngle;
    }

    /// <summary>
    /// How far, degrees, the departure burn for an excess speed <paramref name="vInf"/> starts short of the reverse
    /// of the direction in which the rocket has to leave the Earth's sphere (along the Earth's motion for Mars,
    /// against it for Venus), from a round orbit of radius <see cref="r0"/>, at full throttle with the rocket as it
    /// stands.
    /// </summary>
    private float DepartureCone(float vInf)
    {
        double mu = planetMu[Body.Earth], rp = r0, edge = Math.Sqrt(EarthLeave2);
        // The rocket is handed to the Sun at the sphere's edge with the speed it still has there, so the burn is
        // for that speed to be the excess speed: the hyperbola's own excess is less by the pull it leaves unclimbed.
        double excess2 = (double)vInf * vInf - 2 * mu / edge;
        double e = 1 + rp * excess2 / mu;
        double semiLatus = rp * (1 + e);
        // The true anomaly at the edge, and the velocity's angle over the local horizontal there: the velocity
        // points ν + 90° − γ from the burn point (at infinity, the asymptote acos(−1/e)).
        double nu = Math.Acos(Math.Clamp((semiLatus / edge - 1) / e, -1, 1));
        double gamma = Math.Atan2(e * Math.Sin(nu), 1 + e * Math.Cos(nu));
        double cone = Math.PI / 2 - nu + gamma;
        // A finite burn: it starts early by the orbit's turn in the time that gives the first half of the burn's
        // velocity change (the rocket burns its stages in turn, lighter and faster at the end).
        double circular = Math.Sqrt(mu / rp);
        double dv = Math.Sqrt(excess2 + 2 * mu / rp) - circular;
        double half = StageBudget.BurnSeconds(rocket.mRocket, rocket.stagesInd, rocket.mStage, rocket.kStageForce,
            rocket.fuelRateNew, (float)(dv / 2));
        cone -= half * circular / rp;
        return (float)(cone * (180.0 / Math.PI));
    }

    /// <summary>Moves the bodies along their circular orbits; the Moon's are about the Earth.</summary>
    private void AdvanceBodies(float dt)
    {
        bodiesPlaced = true;
        for (int i = 0; i < planetRender.Length; i++)
        {
            if (i == Body.Sun) continue;
            // The Earth turns 3.3e-9 rad about the Sun in a frame at 1X, far below a float's step at its angle
            // (1.2e-7 near 1.75 rad): summed in single precision the planets would stand still below about 36X.
            // The sum runs in double precision and wraps at a full turn; the table shows its single value.
            // A value written into the table from outside (a restored flight) is taken up as it stands.
            if (planetAngle[i] != (float)angleSum[i]) angleSum[i] = planetAngle[i];
            double a = angleSum[i] + (double)planetRadSec[i] * kTime * dt;
            if (a >= Angles.TwoPiDouble) a -= Angles.TwoPiDouble;
            angleSum[i] = a;
            planetAngle[i] = (float)a;
        }
        for (int k = 0; k < BodyCount; k++)
        {
            if (k == Body.Moon || k == Body.Sun) continue;
            float a = planetAngle[k];
            sunPosExact[k] = new Vector3d(Math.Cos(angleSum[k]), 0, Math.Sin(angleSum[k])) * orbitR[k];
            planetSunPos[k] = sunPosExact[k].ToVector3();
            planetSunV[k] = planetVScalar[k] * new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        }
        float a1 = planetAngle[Body.Moon];
        sunPosExact[Body.Moon] = new Vector3d(Math.Cos(angleSum[Body.Moon]), 0, Math.Sin(angleSum[Body.Moon])) * orbitR[Body.Moon] +
                                 sunPosExact[Body.Earth];
        planetSunPos[Body.Moon] = sunPosExact[Body.Moon].ToVector3();
        planetSunV[Body.Moon] = planetVScalar[Body.Moon] * new Vector3(-MathF.Sin(a1), 0f, MathF.Cos(a1)) + planetSunV[Body.Earth];
        // The Moon keeps one face toward the Earth.
        planetRender[Body.Moon].Transform.EulerAngles = new Vector3(0f, -a1 * Angles.Rad2Deg, 0f);
    }

    /// <summary>Turns the Earth, Mars and Venus models about their own axes (Venus the other way).</summary>
    private void SpinBodies(float dt)
    {
        float k = dt * kTime;
        Spin(Body.Earth, -0.00417f * k);
        Spin(Body.Mars, -0.0041f * k);
        Spin(Body.Venus, 0.000017f * k);
    }

    // A turn of a few millionths of a degree, multiplied into a single-precision quaternion every frame, is lost
    // in its rounding (the Earth turned up to 2 % too fast or too slow at 1X, depending on where it stood). So the
    // turn is summed in double precision and applied in one piece to the rotation the model had when it began.
    private readonly double[] spinSum = new double[BodyCount];
    private readonly Quaternion[] spinBase = new Quaternion[BodyCount];
    private readonly bool[] spinning = new bool[BodyCount];

    private void Spin(int body, float degrees)
    {
        var t = planetRender[body].Transform;
        if (!spinning[body])
        {
            spinning[body] = true;
            spinBase[body] = t.LocalRotation;
        }
        spinSum[body] = (spinSum[body] + degrees) % 360.0;
        t.LocalRotation = spinBase[body] * Angles.Euler(0f, (float)spinSum[body], 0f);
    }

    /// <summary>Transfer time to the Moon's orbit and the Moon's travel meanwhile.</summary>
    private void MoonTransfer()
    {
        // Half the period of a circular orbit at the Earth's radius is 42.15 minutes; Kepler's third law scales it
        // to the transfer ellipse, and the result is in days. The Moon moves on by its share of its own period.
        Tp = MathF.Pow((r0 + orbitR[Body.Moon] * 0.5f) / r, 1.5f) * 42.15f / 1440f;
        alfa = Tp * Angles.TwoPi / planetYear[Body.Moon];
    }

    /// <summary>Sphere-of-influence crossings and, at Mars and Venus, the landing tests.</summary>
    private void SphereTests()
    {
        switch (rocket.planetInd)
        {
            case Body.Earth:
                if (Reexpressed(Body.Earth, Body.Moon, rocket.satRefPos[Body.Earth]).LengthSquared() < MoonEnter2)
                    RaiseSphereChange(Body.Moon, false);
                if (rocket.satRefPos[Body.Earth].LengthSquared() > EarthLeave2) RaiseSphereChange(Body.Sun, false);
                rocket.altitude = rocket.satRefPos[Body.Earth].Length() - planetR[Body.Earth];
                break;
            case Body.Moon:
                if (rocket.satRefPos[Body.Moon].LengthSquared() > MoonLeave2)
                {
                    RaiseSphereChange(Body.Earth, false);
                    if (rocket.inMoonSphere is not null) rocket.StopMoonRoutine();
                }
                break;
            case Body.Sun:
                if ((rocket.satSunPos - planetSunPos[Body.Mars]).LengthSquared() < MarsEnter2) RaiseSphereChange(Body.Mars, false);
                if ((rocket.satSunPos - planetSunPos[Body.Venus]).LengthSquared() < VenusEnter2) RaiseSphereChange(Body.Venus, false);
                if ((rocket.satSunPos - planetSunPos[Body.Earth]).LengthSquared() < EarthEnter2) RaiseSphereChange(Body.Earth, false);
                break;
            case Body.Mars:
            case Body.Venus:
                int p = rocket.planetInd;
                float leave = p == Body.Mars ? MarsLeave2 : VenusLeave2;
                if (rocket.satRefPos[p].LengthSquared() > leave) RaiseSphereChange(Body.Sun, false);
                LandingTests(p);
                break;
        }
    }

    /// <summary>Places the other bodies' orbiter objects in the scheme view and refreshes the body labels.</summary>
    private void PlaceSchemeBodies()
    {
        int p = rocket.planetInd;
        var centre = planetSunPos[p];
        for (int i = 0; i < planetRender.Length; i++)
        {
            var orbiterObj = rocket.orbiters[i].Transform;
            if (i != p) orbiterObj.Position = (planetSunPos[i] - centre) * kScale;
            if (handler.MapShown) planetRender[i].Transform.Position = orbiterObj.Position;
            // The same distance as from satSunPos, taken between bodies first, so that the central body's own
            // label does not lose the rocket's height in the rounding of two heliocentric positions.
            var offset = (planetSunPos[i] - centre) - rocket.satRefPos[p];
            labels.Show(i, handler.BodyLabel(i), handler.BodyName(i), offset.Length());
        }
    }
}
