using System.Numerics;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Orbits;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class FrameUpdateTests
{
    [Fact]
    public void BodiesSitOnTheirCirclesAndMoveAlongThem()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        host.RunFrames(3);
        foreach (int k in new[] { Body.Earth, Body.Mars, Body.Venus })
        {
            float a = mgr.planetAngle[k];
            var pos = mgr.orbitR[k] * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Assert.True(Vector3.Distance(pos, mgr.planetSunPos[k]) < mgr.orbitR[k] * 1e-6f);
            var v = mgr.planetVScalar[k] * new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            Assert.True(Vector3.Distance(v, mgr.planetSunV[k]) < 1e-4f);
        }
        float a1 = mgr.planetAngle[Body.Moon];
        var moon = mgr.orbitR[Body.Moon] * new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) + mgr.planetSunPos[Body.Earth];
        Assert.True(Vector3.Distance(moon, mgr.planetSunPos[Body.Moon]) < 50f, "the Moon circles the Earth");
        // 2π × 384,400 km in 27.3 days.
        Assert.Equal(1.024f, (mgr.planetSunV[Body.Moon] - mgr.planetSunV[Body.Earth]).Length(), 3);
        Assert.Equal(Vector3.Zero, mgr.planetSunPos[Body.Sun]);
        Assert.Equal(Vector3.Zero, mgr.planetSunV[Body.Sun]);
        // The Earth's orbital speed of the real Earth: 29.78 km/s.
        Assert.Equal(29.78f, mgr.planetVScalar[Body.Earth], 2);
    }

    [Fact]
    public void AnglesAdvanceByTheirRateTimesWarpTimesFrameTime()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        mgr.TimeChange(+1);
        mgr.TimeChange(+1);
        var before = (float[])mgr.planetAngle.Clone();
        host.RunFrames(600);
        for (int i = 0; i < 5; i++)
        {
            // Ten seconds at 10X: 100 s of each body's rate; the float step of an angle near 6 rad is 4.8e-7.
            double expected = i == 2 ? 0 : mgr.planetRadSec[i] * 100.0;
            Assert.Equal(expected, mgr.planetAngle[i] - before[i], 1e-6);
        }
        // The Moon goes round once in 27.3 days.
        Assert.Equal(27.3, Angles.TwoPi / mgr.planetRadSec[Body.Moon] / Units.SecondsPerDay, 4);
    }

    private static float TurnAboutY(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Inverse(from) * to;
        var x = Vector3.Transform(Vector3.UnitX, d);
        // A turn by φ about y carries x to (cos φ, 0, −sin φ).
        return MathF.Atan2(-x.Z, x.X) * Angles.Rad2Deg;
    }

    [Fact]
    public void AtOneXThePlanetsStillMoveFrameByFrame()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var start = mgr.planetSunPos[Body.Earth];
        host.RunSeconds(60);
        // 60 s at 29.78 km/s along the Earth's orbit (positions round to 16 km at this distance).
        Assert.InRange(Vector3.Distance(start, mgr.planetSunPos[Body.Earth]), 1760f, 1815f);
        Assert.Equal(mgr.planetRadSec[Body.Earth] * 60.0, mgr.planetAngle[Body.Earth] - 1.7534376f, 2e-7);
    }

    [Fact]
    public void ARestoredAngleIsTakenUpAsItStands()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        mgr.planetAngle[Body.Mars] = 1f;
        host.RunFrames(1);
        Assert.Equal(1f + mgr.planetRadSec[Body.Mars] / 60f, mgr.planetAngle[Body.Mars], 6);
        Assert.Equal(mgr.orbitR[Body.Mars] * MathF.Cos(mgr.planetAngle[Body.Mars]), mgr.planetSunPos[Body.Mars].X, 0);
    }

    [Fact]
    public void TheEarthAndMarsTurnOneWayAndVenusTheOther()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var t = new Quaternion[5];
        for (int i = 0; i < 5; i++) t[i] = mgr.planetRender[i].Transform.Rotation;
        host.RunSeconds(10);
        Assert.Equal(-0.0417f, TurnAboutY(t[0], mgr.planetRender[Body.Earth].Transform.Rotation), 4);
        Assert.Equal(-0.041f, TurnAboutY(t[3], mgr.planetRender[Body.Mars].Transform.Rotation), 4);
        Assert.True(TurnAboutY(t[4], mgr.planetRender[Body.Venus].Transform.Rotation) > 0f, "Venus turns the other way");
        mgr.timeInd = 6;
        mgr.ApplyWarp();
        t[4] = mgr.planetRender[Body.Venus].Transform.Rotation;
        host.RunSeconds(1);
        Assert.Equal(0.17f, TurnAboutY(t[4], mgr.planetRender[Body.Venus].Transform.Rotation), 2);
    }

    [Fact]
    public void TheMoonKeepsOneFaceTowardTheEarth()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        mgr.timeInd = 6;
        mgr.ApplyWarp();
        host.RunSeconds(5);
        var moon = mgr.planetRender[Body.Moon].Transform;
        var toEarth = Vector3.Normalize(mgr.planetSunPos[Body.Earth] - mgr.planetSunPos[Body.Moon]);
        // The face at the model's −x looks at the Earth.
        Assert.True(Vector3.Dot(-moon.Right, toEarth) > 0.9999f);
    }

    [Fact]
    public void TheRocketsHeliocentricStateIsItsStatePlusItsBodys()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        rocket.satRefV[Body.Earth] = new Vector3(1f, 2f, 3f);
        host.RunFrames(1);
        // Summed in double precision from the body's own double position: within the table's rounding of it.
        float rounding = 1.2e-7f * mgr.planetSunPos[Body.Earth].Length();
        Assert.True(Vector3.Distance(rocket.satRefPos[Body.Earth] + mgr.planetSunPos[Body.Earth], rocket.satSunPos) <= rounding);
        Assert.Equal(rocket.satRefV[Body.Earth] + mgr.planetSunV[Body.Earth], rocket.satSunV);
    }

    [Fact]
    public void TheLabelsShowNamesAndDistancesAndTheOrbitersFollowTheBodies()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var h = host.Handler();
        host.RunFrames(2);
        for (int i = 0; i < 5; i++)
        {
            // Body to body first, then the rocket's place about the current body: the heliocentric positions
            // are 1.5e8 km long, and their difference with the rocket's would lose its height.
            int p = rocket.planetInd;
            double d = (mgr.planetSunPos[i] - mgr.planetSunPos[p] - rocket.satRefPos[p]).Length();
            var text = h.planetText[i].Text;
            Assert.StartsWith(h.planetTextBase[i] + "\n", text);
            double shown = double.Parse(text[(text.IndexOf('\n') + 1)..].Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
            // Within the rounding of heliocentric positions (a float's step at 1.5e8 km is 16 km).
            Assert.Equal(d, shown, d * 1e-6 + 1);
            var place = (mgr.planetSunPos[i] - mgr.planetSunPos[Body.Earth]) * mgr.kScale;
            Assert.True(Vector3.Distance(place, rocket.orbiters[i].Transform.Position) < 1e-3f);
        }
        Assert.Equal("Earth\n6,371", h.planetText[Body.Earth].Text);
        Assert.Equal(Vector3.Zero, rocket.orbiters[Body.Earth].Transform.Position);
        // On the pad the Earth's distance stays put, and its label is not rebuilt...
        var same = h.planetText[Body.Earth].Text;
        host.RunFrames(3);
        Assert.Same(same, h.planetText[Body.Earth].Text);
        // ... unless something else wrote over it, or the name changes.
        h.planetText[Body.Earth].Text = "";
        host.RunFrames(1);
        Assert.Equal("Earth\n6,371", h.planetText[Body.Earth].Text);
        h.planetTextBase[Body.Earth] = "Home";
        host.RunFrames(1);
        Assert.Equal("Home\n6,371", h.planetText[Body.Earth].Text);
    }

    [Fact]
    public void DepartureAnglesAndTheMoonTransferFollowTheEarthOrbit()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var earth = host.Rocket().orbiters[Body.Earth];
        // A circular orbit 200 km up, set by hand.
        float r0 = Earth.Radius + 200f;
        (earth.a, earth.b, earth.p, earth.e) = (r0, r0, r0, 0f);
        host.RunFrames(1);
        Assert.Equal(r0, mgr.r0);
        // The Moon transfer takes about five days: within 3% of half the period of the ellipse from the orbit out to
        // the Moon's distance (the game's rule scales the Earth's surface orbit by Kepler's third law).
        double mu = FlightScene.BodyMu[Body.Earth], half = (r0 + mgr.orbitR[Body.Moon]) / 2.0;
        double kepler = Math.PI * Math.Sqrt(half * half * half / mu) / Units.SecondsPerDay;
        Assert.Equal(5.100975f, mgr.Tp, 5);
        Assert.InRange(mgr.Tp / kepler, 1.0, 1.03);
        // Meanwhile the Moon moves on at its own rate: 67.3 degrees.
        Assert.Equal(mgr.planetRadSec[Body.Moon] * mgr.Tp * Units.SecondsPerDay, mgr.alfa, 5);
        Assert.Equal(67.27f, mgr.alfa * Angles.Rad2Deg, 2);
        Assert.True(mgr.coneAngleVenus < mgr.coneAngle, "the slower Venus departure turns less");
        // On the map the Mars burn point lies the cone angle on from the reverse of the Earth's way round the Sun,
        // so that the asymptote leaves along that way (outward); the Venus one the same from the way itself.
        static float Around(Vector3 v) => MathF.Atan2(v.Z, v.X) * Angles.Rad2Deg;
        static float Wrapped(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
        float way = Around(mgr.planetSunV[Body.Earth]);
        Assert.Equal(mgr.coneAngle, Wrapped(Around(earth.PosByV(mgr.marsStartAngle)) - way - 180f), 3);
        Assert.Equal(mgr.coneAngleVenus, Wrapped(Around(earth.PosByV(mgr.venusStartAngle)) - way), 3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void FromTheDepartureArrowTheRocketLeavesTheEarthsSphereAlongTheTransferAndAFiniteBurnStartsEarlier(int body)
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var earth = rocket.orbiters[0];
        earth.a = 6571f;
        earth.b = 6571f;
        float Cone() => body == 3 ? mgr.coneAngle : mgr.coneAngleVenus;
        // Dry tanks: the burn is a kick at the arrow.
        var fuel = (float[])rocket.mStage.Clone();
        Array.Clear(rocket.mStage);
        host.RunFrames(1);
        float kick = Cone();
        // From the arrow, 200 km up, kicked along the orbit to the speed whose remainder at the sphere's edge is the
        // transfer's excess speed: at the edge the rocket moves 180° − cone from the burn point, with that speed.
        double mu = mgr.planetMu[0], edge = Math.Sqrt(SceneMgr.EarthLeave2), vInf = body == 3 ? mgr.vMarsExit : mgr.vVenusExit;
        var r0 = new Vec(6571, 0, 0);
        var v0 = new Vec(0, 0, Math.Sqrt(vInf * vInf - 2 * mu / edge + 2 * mu / 6571));
        double lo = 0, hi = 10 * 86400;
        while (hi - lo > 1e-3)
        {
            double mid = (lo + hi) / 2;
            if (TwoBody.Propagate(r0, v0, mu, mid).r.Length < edge) lo = mid;
            else hi = mid;
        }
        var v = TwoBody.Propagate(r0, v0, mu, lo).v;
        Assert.Equal(180.0 - kick, Math.Atan2(v.Z, v.X) * 180 / Math.PI, 0.01);
        Assert.Equal(vInf, v.Length, 4);
        // With fuel the burn starts earlier on the orbit, and a rocket that burns twice as fast (twice the thrust and
        // the flow) starts earlier by half as much.
        fuel.CopyTo(rocket.mStage, 0);
        host.RunFrames(1);
        float early = kick - Cone();
        Assert.InRange(early, 1f, 90f);
        for (int s = 0; s < 3; s++)
        {
            rocket.kStageForce[s] *= 2f;
            rocket.fuelRateNew[s] *= 2f;
        }
        host.RunFrames(1);
        Assert.Equal(early / 2, kick - Cone(), 0.01);
    }

    [Fact]
    public void TheSchemeCirclesAreDrawnAtSceneStart()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        foreach (int i in new[] { Body.Earth, Body.Moon, Body.Mars, Body.Venus })
        {
            var soi = mgr.SOILine[i]!;
            var orbit = mgr.planetOrbitLine[i]!;
            Assert.Equal(360, soi.PointCount);
            Assert.Equal(360, orbit.PointCount);
            Assert.Equal(new Vector3(0f, mgr.SOIr[i], 0f), soi.GetPoint(0));
            Assert.Equal(mgr.SOIr[i], soi.GetPoint(90).X, 3);
            Assert.Equal(Vector3.Zero, orbit.GetPoint(0));
            // The circle's far side is its diameter away, toward its centre on −x.
            Assert.Equal(-2f * mgr.orbitR[i] * mgr.kScale, orbit.GetPoint(180).X, 1);
        }
        Assert.Null(mgr.SOILine[Body.Sun]);
        Assert.Null(mgr.planetOrbitLine[Body.Sun]);
    }
}
