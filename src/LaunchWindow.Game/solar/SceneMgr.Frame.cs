using System.Numerics;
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
        int p = rocket.planetInd;
        DepartureGeometry();
        AdvanceBodies(dt);
        rocket.satSunPos = rocket.satRefPos[p] + planetSunPos[p];
        rocket.satSunV = rocket.satRefV[p] + planetSunV[p];
        SpinBodies(dt);
        MoonTransfer();
        auxStartObj.Transform.EulerAngles = planetRender[0].Transform.EulerAngles;
        if (!rocket.isStatic) SphereTests();
        if (!handler.moonLanded) handler.CamHandle();
        PlaceSchemeBodies();
    }

    /// <summary>Departure angles for Mars and Venus from the current Earth orbit.</summary>
    private void DepartureGeometry()
    {
        var earth = rocket.orbiters[0];
        r0 = (earth.a + earth.b) * 0.5f;
        orbitAngle = earth.lineRenderer.Transform.EulerAngles.Y + 90f;
        float mu = planetMu[0];
        coneAngle = MathF.Acos(1f / (vMarsExit * vMarsExit * r0 / mu + 1f)) * 0.5f * Angles.Rad2Deg;
        marsStartAngle = planetAngle[0] * Angles.Rad2Deg + coneAngle + orbitAngle - 180f;
        coneAngleVenus = MathF.Acos(1f / (vVenusExit * vVenusExit * r0 / mu + 1f)) * 0.5f * Angles.Rad2Deg;
        // Venus lies inward of the Earth, Mars outward: the Venus burn is half a turn from the Mars one.
        venusStartAngle = planetAngle[0] * Angles.Rad2Deg + coneAngleVenus + orbitAngle;
    }

    /// <summary>Moves the bodies along their circular orbits; the Moon's are about the Earth.</summary>
    private void AdvanceBodies(float dt)
    {
        for (int i = 0; i < planetRender.Length; i++)
        {
            if (i == 2) continue;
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
            if (k == 1 || k == 2) continue;
            float a = planetAngle[k];
            planetSunPos[k] = orbitR[k] * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            planetSunV[k] = planetVScalar[k] * new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        }
        float a1 = planetAngle[1];
        planetSunPos[1] = orbitR[1] * new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) + planetSunPos[0];
        planetSunV[1] = planetVScalar[1] * new Vector3(-MathF.Sin(a1), 0f, MathF.Cos(a1)) + planetSunV[0];
        // The Moon keeps one face toward the Earth.
        planetRender[1].Transform.EulerAngles = new Vector3(0f, -a1 * Angles.Rad2Deg, 0f);
    }

    /// <summary>Turns the Earth, Mars and Venus models about their own axes (Venus the other way).</summary>
    private void SpinBodies(float dt)
    {
        float k = dt * kTime;
        Spin(0, -0.00417f * k);
        Spin(3, -0.0041f * k);
        Spin(4, 0.000017f * k);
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
        Tp = MathF.Pow((r0 + orbitR[1] * 0.5f) / r, 1.5f) * 42.15f / 1440f;
        alfa = Tp * Angles.TwoPi / planetYear[1];
    }

    /// <summary>Sphere-of-influence crossings and, at Mars and Venus, the landing tests.</summary>
    private void SphereTests()
    {
        switch (rocket.planetInd)
        {
            case 0:
                if ((rocket.satSunPos - planetSunPos[1]).LengthSquared() < MoonEnter2) RaiseSphereChange(1, false);
                if (rocket.satRefPos[0].LengthSquared() > EarthLeave2) RaiseSphereChange(2, false);
                rocket.altitude = rocket.satRefPos[0].Length() - planetR[0];
                break;
            case 1:
                if (rocket.satRefPos[1].LengthSquared() > MoonLeave2)
                {
                    RaiseSphereChange(0, false);
                    if (rocket.inMoonSphere is not null) rocket.StopMoonRoutine();
                }
                break;
            case 2:
                if ((rocket.satSunPos - planetSunPos[3]).LengthSquared() < MarsEnter2) RaiseSphereChange(3, false);
                if ((rocket.satSunPos - planetSunPos[4]).LengthSquared() < VenusEnter2) RaiseSphereChange(4, false);
                if ((rocket.satSunPos - planetSunPos[0]).LengthSquared() < EarthEnter2) RaiseSphereChange(0, false);
                break;
            case 3:
            case 4:
                int p = rocket.planetInd;
                float leave = p == 3 ? MarsLeave2 : VenusLeave2;
                if (rocket.satRefPos[p].LengthSquared() > leave) RaiseSphereChange(2, false);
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
            if (handler.camInd == 1) planetRender[i].Transform.Position = orbiterObj.Position;
            // The same distance as from satSunPos, taken between bodies first, so that the central body's own
            // label does not lose the rocket's height in the rounding of two heliocentric positions.
            var offset = (planetSunPos[i] - centre) - rocket.satRefPos[p];
            labels.Show(i, handler.planetText[i], handler.planetTextBase[i], offset.Length());
        }
    }
}
