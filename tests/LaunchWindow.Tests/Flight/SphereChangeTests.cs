using System.Numerics;
using System.Reflection;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>What the rocket does when it passes from one body's sphere of influence into another's.</summary>
public class SphereChangeTests
{
    /// <summary>A rocket coasting on its upper stage, engine off, past the pad and the climb-out.</summary>
    internal static TestHost Coasting(float dt = 1f / 60f)
    {
        var host = FlightHost.Open(dt: dt).LeavePad();
        var rocket = host.Rocket();
        rocket.satRefPos[Body.Earth] = new Vector3(7000f, 0f, 0f);
        host.RunUntil(() => !rocket.lowAlt, maxFrames: 3, what: "the climb-out's end");
        rocket.stagesInd = 2;
        rocket.stageFull = rocket.mStage[2];
        // As a separation leaves it: the coast follows an orbit computed from the state, not the solver's blank one.
        rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        host.RunFrames(1);
        return host;
    }

    /// <summary>Puts the rocket about body <paramref name="p"/>, <paramref name="km"/> off body <paramref name="target"/> out of the bodies' plane, moving past it.</summary>
    internal static (Vector3 pos, Vector3 vel) Place(TestHost host, int p, int target, float km, Vector3 along)
    {
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        rocket.planetInd = p;
        var pos = mgr.planetSunPos[target] - mgr.planetSunPos[p] + new Vector3(0f, km, 0f);
        var vel = mgr.planetSunV[target] - mgr.planetSunV[p] + along;
        rocket.satRefPos[p] = pos;
        rocket.satRefV[p] = vel;
        return (pos, vel);
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    /// <summary>What a subscriber after the rocket's and the view's handlers sees while the change is raised.</summary>
    private sealed record Seen(int Body, Vector3 Pos, Vector3 Vel, Vector3 OrbitR, Vector3 OrbitV, double OrbitClock,
        Vector3[] SunPos, Vector3[] SunV, Vector3 OldPos, Vector3 OldVel);

    public static TheoryData<int, int, float, int> Crossings => new()
    {
        // from body, measured from body, km off it -> the body entered
        { 0, 1, 66000f, 1 },
        { 1, 1, 68000f, 0 },
        { 0, 0, 930000f, 2 },
        { 2, 0, 890000f, 0 },
        { 2, 3, 570000f, 3 },
        { 3, 3, 590000f, 2 },
        { 2, 4, 610000f, 4 },
        { 4, 4, 640000f, 2 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void ACrossingTakesTheStateAboutTheNewBodyAndSwitchesOrbitLinesMarkersAndGuidance(int p, int target, float km,
        int k)
    {
        using var host = Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var handler = host.Handler();
        var (pos, vel) = Place(host, p, target, km, new Vector3(0.3f, -0.2f, 0.1f));
        // Everything a change may stop, running; the markers and arrows showing.
        rocket.traceDraw = rocket.StartRoutine(Forever());
        handler.traceLine.SceneObject.SetShown(true);
        rocket.deltaI = rocket.StartRoutine(Forever());
        rocket.windowHandler = rocket.StartRoutine(Forever());
        rocket.windowOrbit = rocket.StartRoutine(Forever());
        rocket.windowMars = rocket.StartRoutine(Forever());
        var held = new[] { rocket.deltaI, rocket.windowHandler, rocket.windowOrbit, rocket.windowMars };
        var trace = rocket.traceDraw;
        var deltaLabel = host.Mgr().display.deltaI.SceneObject;
        deltaLabel.SetShown(true);
        foreach (var o in new[] { handler.apogee.SceneObject, handler.perigee.SceneObject, handler.windowArrow.SceneObject,
                     handler.windowArrow1.SceneObject })
            o.SetShown(true);

        Seen? seen = null;
        mgr.sphereChange += (body, _) =>
        {
            var o = rocket.orbiters[body];
            seen = new Seen(body, rocket.satRefPos[body], rocket.satRefV[body], o.r, o.v, o.realTime,
                (Vector3[])mgr.planetSunPos.Clone(), (Vector3[])mgr.planetSunV.Clone(), rocket.satRefPos[p],
                rocket.satRefV[p]);
        };
        host.RunFrames(1);

        Assert.NotNull(seen);
        Assert.Equal(k, seen.Body);
        Assert.Equal(k, rocket.planetInd);
        // The heliocentric state, less the new body's, and the old body's entry untouched: the bodies' difference
        // is taken in double precision, within the rounding of the table's single-precision positions.
        var expected = pos + seen.SunPos[p] - seen.SunPos[k];
        float rounding = 1.2e-7f * (seen.SunPos[p].Length() + seen.SunPos[k].Length()) + 1e-3f;
        Assert.True(Vector3.Distance(expected, seen.Pos) <= rounding, $"{seen.Pos} vs {expected}, allowed {rounding} km");
        Assert.Equal(vel + seen.SunV[p] - seen.SunV[k], seen.Vel);
        Assert.Equal((pos, vel), (seen.OldPos, seen.OldVel));
        // The new body's orbit was computed from that state before anyone after the rocket looked.
        Assert.Equal((seen.Pos, seen.Vel, 0.0), (seen.OrbitR, seen.OrbitV, seen.OrbitClock));

        // The new centre's orbiter object stands at the origin, the old one where its body is from the new centre.
        Assert.Equal(Vector3.Zero, rocket.orbiters[k].Transform.Position);
        var old = (mgr.planetSunPos[p] - mgr.planetSunPos[k]) * mgr.kScale;
        Assert.True(Vector3.Distance(old, rocket.orbiters[p].Transform.Position) <= old.Length() * 1e-6f);
        for (int i = 0; i < SceneMgr.BodyCount; i++)
            Assert.Equal(i == k, rocket.orbiters[i].lineRenderer.SceneObject.ShownSelf);

        bool earth = k == 0;
        Assert.Equal(earth, handler.apogee.SceneObject.ShownSelf);
        Assert.Equal(earth, handler.perigee.SceneObject.ShownSelf);
        Assert.Equal(earth, handler.apoText.SceneObject.ShownSelf);
        Assert.Equal(earth, handler.periText.SceneObject.ShownSelf);
        Assert.Equal(earth, handler.windowArrow.SceneObject.ShownSelf);
        Assert.Equal(earth, handler.windowArrow1.SceneObject.ShownSelf);

        // The trace always stops; the Moon ends the inclination and Moon-window guidance; any body but the Earth
        // ends the Mars and Venus window.
        Assert.False(trace.IsRunning);
        Assert.Null(rocket.traceDraw);
        Assert.False(handler.traceLine.SceneObject.ShownSelf);
        bool[] stopped = { k == 1, k == 1, k == 1, k > 0 };
        for (int i = 0; i < held.Length; i++) Assert.Equal(stopped[i], !held[i].IsRunning);
        Assert.Equal(k == 1, rocket.inMoonSphereRun is { IsRunning: true });
        Assert.Equal(k != 1, deltaLabel.ShownSelf);
    }

    [Fact]
    public void AMoonFlybyAtHighWarpCrossesInAndOutAlongOneUnbrokenPath()
    {
        using var host = Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var events = new List<(int, bool)>();
        mgr.sphereChange += (s, l) => events.Add((s, l));
        // 67,000 km short of the Moon on the Earth's side, 8,000 km off its line, closing at 2 km/s.
        var toMoon = Vector3.Normalize(mgr.planetSunPos[Body.Moon] - mgr.planetSunPos[Body.Earth]);
        var side = Vector3.Cross(Vector3.UnitY, toMoon);
        rocket.satRefPos[Body.Earth] = mgr.planetSunPos[Body.Moon] - mgr.planetSunPos[Body.Earth] - toMoon * 67000f + side * 8000f;
        rocket.satRefV[Body.Earth] = mgr.planetSunV[Body.Moon] - mgr.planetSunV[Body.Earth] + toMoon * 2f;
        rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        for (int i = 0; i < 5; i++) mgr.TimeChange(+1);
        Assert.Equal(1000f, mgr.kTime);

        // Taken about the Earth without the heliocentric positions' rounding (16 km at 1.5e8 km).
        Vector3 FromEarth()
        {
            if (rocket.planetInd == Body.Earth) return rocket.satRefPos[Body.Earth];
            float a = mgr.planetAngle[Body.Moon];
            return rocket.satRefPos[Body.Moon] + mgr.orbitR[Body.Moon] * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        var last = FromEarth();
        float longest = 0f;
        int frames = host.RunUntil(() =>
        {
            var now = FromEarth();
            longest = MathF.Max(longest, Vector3.Distance(now, last));
            last = now;
            return events.Count == 2;
        }, maxFrames: 20000, what: "the way in and out of the Moon's sphere");

        Assert.Equal(new[] { (1, false), (0, false) }, events);
        // About 17 s of flight a frame at 2 to 3 km/s, 40 km (twice that in the first frame of the warp): nothing
        // near the 66,000 km a crossing spans, nor the Moon's 384,400 km from the Earth.
        Assert.True(longest < 150f, $"{longest} km in one frame");
        Assert.False(host.Handler().moonLanded);
        Assert.Null(rocket.inMoonSphereRun);
        Assert.True(frames > 3000, $"{frames} frames");
    }

    [Fact]
    public void TheRocketsHandlerRunsBeforeTheViewsSoTheViewFindsTheNewOrbit()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var field = typeof(SceneMgr).GetField(nameof(SceneMgr.sphereChange), BindingFlags.Instance | BindingFlags.NonPublic);
        var subscribers = ((SphereChange)field!.GetValue(mgr)!).GetInvocationList();
        Assert.Equal(2, subscribers.Length);
        Assert.Equal((host.Rocket(), nameof(Rocket.RocketSphereChange)), (subscribers[0].Target, subscribers[0].Method.Name));
        Assert.Equal((host.Handler(), "HandlerSphereChange"), (subscribers[1].Target, subscribers[1].Method.Name));
    }

    [Fact]
    public void AChangeToABodyThatDoesNotExistIsRefusedAndChangesNothing()
    {
        using var host = Coasting();
        var rocket = host.Rocket();
        var before = (rocket.planetInd, rocket.satRefPos[Body.Earth], rocket.orbiters[Body.Earth].r);
        var errors = host.ExpectErrors(() => rocket.RocketSphereChange(5, false));
        Assert.Contains(errors, e => e.Contains("Rocket.RocketSphereChange"));
        Assert.Equal(before, (rocket.planetInd, rocket.satRefPos[Body.Earth], rocket.orbiters[Body.Earth].r));
    }
}
