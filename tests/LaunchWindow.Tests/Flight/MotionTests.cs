using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Orbits;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>When the motion routine integrates the rocket and when it follows the Kepler orbit, and what it keeps.</summary>
public class MotionTests
{
    /// <summary>A state about a body: radius, speed, r̂ · v̂, throttle, stage.</summary>
    public sealed record Coast(string Name, int Body, float Radius, float Speed, float DirDot, float Throttle, int Stage,
        bool Integrated, bool Recomputed);

    public static TheoryData<Coast> Coasts => new()
    {
        // A low Earth orbit after the first separation, engine off: along the conic.
        new Coast("orbit", 0, 6771f, 7.67f, 0f, 0f, 1, Integrated: false, Recomputed: false),
        // Straight up: integrated, the last orbit kept.
        new Coast("vertical", 0, 7000f, 3f, 0.99995f, 0f, 1, Integrated: true, Recomputed: false),
        // Nearly but not quite straight up: integrated and the orbit recomputed.
        new Coast("nearly vertical", 0, 7000f, 3f, 0.99985f, 0f, 1, Integrated: true, Recomputed: true),
        // Under thrust: integrated and recomputed.
        new Coast("burning", 0, 6771f, 7.67f, 0f, 0.3f, 1, Integrated: true, Recomputed: true),
        // The first stage, engine off: integrated, its orbit not drawn.
        new Coast("first stage", 0, 6771f, 7.67f, 0f, 0f, 0, Integrated: true, Recomputed: false),
        // Low over the Moon (50 km): integrated and recomputed; at 150 km along the conic.
        new Coast("low over the Moon", 1, 1787f, 1.66f, 0f, 0f, 2, Integrated: true, Recomputed: true),
        new Coast("high over the Moon", 1, 1887f, 1.61f, 0f, 0f, 2, Integrated: false, Recomputed: false),
    };

    [Theory]
    [MemberData(nameof(Coasts))]
    public void TheMotionFollowsTheThresholdTable(Coast c)
    {
        using var host = FlightHost.Open().LeavePad();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        // Lifted high by hand, the climb-out is over at the next frame.
        rocket.satRefPos[Body.Earth] = new Vector3(7000f, 0f, 0f);
        host.RunUntil(() => !rocket.lowAlt, maxFrames: 3, what: "the climb-out's end");
        rocket.stagesInd = c.Stage;
        rocket.stageFull = rocket.mStage[c.Stage];
        var r0 = new Vector3(c.Radius, 0f, 0f);
        var v0 = c.Speed * new Vector3(c.DirDot, 0f, MathF.Sqrt(1f - c.DirDot * c.DirDot));
        rocket.satRefPos[c.Body] = r0;
        rocket.satRefV[c.Body] = v0;
        // Taken as it stands, as a restored flight's state is (the Moon's watch sees it at once).
        if (c.Body != 0) mgr.RaiseSphereChange(c.Body, true);
        rocket.planetInd = c.Body;
        var orbiter = rocket.orbiters[c.Body];
        orbiter.OrbitCalc(r0, v0);
        var elements = (orbiter.e, orbiter.a, orbiter.i, orbiter.omega, orbiter.w, orbiter.r);
        var fuel = rocket.mStage.ToArray();
        host.SetSlider(rocket.forceSlider, c.Throttle);

        const int frames = 60;
        host.RunFrames(frames);
        var pos = rocket.satRefPos[c.Body];
        var vel = rocket.satRefV[c.Body];
        Assert.True(Vector3.Distance(pos, r0) > 1f, $"{c.Name}: the rocket moved");
        if (c.Integrated) Assert.Equal(0.0, orbiter.realTime);
        else Assert.True(orbiter.realTime > 0.9, $"{c.Name}: the orbit's clock runs");
        if (c.Recomputed)
        {
            // Recomputed from the state the last step left.
            Assert.Equal(pos, orbiter.r);
            Assert.Equal(vel, orbiter.v);
        }
        else
        {
            Assert.Equal(elements, (orbiter.e, orbiter.a, orbiter.i, orbiter.omega, orbiter.w, orbiter.r));
        }
        if (c.Throttle > 0f) Assert.True(rocket.mStage[c.Stage] < fuel[c.Stage], $"{c.Name}: fuel burnt");
        else Assert.Equal(fuel, rocket.mStage);

        // Integrated or not, the rocket is where the two-body motion puts it (thrust aside). Along the conic a frame
        // shows the point of the clock before its advance, so the rocket is a frame behind, within the solver's
        // single-precision bounds; a step per frame keeps to 50 m over a second.
        if (c.Throttle > 0f) return;
        double mu = mgr.planetMu[c.Body];
        double seconds = (c.Integrated ? frames : frames - 1) / 60.0;
        var (exact, _) = TwoBody.Propagate(Vec.From(r0), Vec.From(v0), mu, seconds);
        double tolerance = c.Integrated ? 0.05 : OrbitTolerance.Bound(Vec.From(r0), Vec.From(v0), mu, seconds, orbiter.M).position;
        double off = (Vec.From(pos) - exact).Length;
        Assert.True(off < tolerance, $"{c.Name}: {off:F3} km off the two-body motion, allowed {tolerance:F3}");
    }
}

/// <summary>A step per frame at high warp must not carry the rocket through a body, along the conic or integrated.</summary>
public class ThroughBodyTests
{
    public static TheoryData<string, float, float, float, int, bool> Falls => new()
    {
        // what, km from the Earth's centre, speed inward and across km/s, warp index; ends inside the Earth.
        // At 100000X a frame is 1,667 s. Slanting a little, the fall is a thin ellipse round a periapsis inside the
        // Earth, followed along the conic: without a stop the rocket would be back out, 7,000 km up, next frame.
        { "along the conic", 7000f, 3f, 0.3f, 7, true },
        // Straight down, integrated: in one step the rocket would end 20,000 km out on the far side.
        { "straight down", 7000f, 10f, 0.0005f, 7, true },
        // A step that ends short of the ground, or that would end underground anyway, is left as it is.
        { "short of the ground", 60000f, 1f, 0.3f, 5, false },
        { "into the ground", 6400f, 3f, 0.0005f, 5, true },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void AFallEndsInsideTheEarthInsteadOfOnItsFarSide(string what, float radius, float speed, float across,
        int warp, bool inside)
    {
        using var host = FlightHost.Open().LeavePad();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        rocket.satRefPos[Body.Earth] = new Vector3(7000f, 0f, 0f);
        host.RunUntil(() => !rocket.lowAlt, maxFrames: 3, what: "the climb-out's end");
        rocket.stagesInd = 1;
        rocket.stageFull = rocket.mStage[1];
        var dir = Vector3.Normalize(new Vector3(1f, 0.2f, -0.3f));
        rocket.satRefPos[Body.Earth] = dir * radius;
        var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
        rocket.satRefV[Body.Earth] = -dir * speed + side * across;
        rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        mgr.timeInd = warp;
        mgr.ApplyWarp();
        // The first frame along the conic shows the state it started from; the second moves on.
        bool conic = MathF.Abs(Vector3.Dot(dir, Vector3.Normalize(rocket.satRefV[Body.Earth]))) < 0.9998f;
        host.RunFrames(conic ? 2 : 1);
        float farthest = MathF.Max(radius, rocket.satRefPos[Body.Earth].Length());
        // The warp guard slows a fall before the ground: it goes on until the rocket is found in the Earth.
        if (inside)
        {
            host.RunUntil(() =>
            {
                float now = rocket.satRefPos[Body.Earth].Length();
                farthest = MathF.Max(farthest, now);
                return now < Earth.Radius - 0.01f;
            }, maxFrames: 5000, what: what + ": the fall's end");
        }
        float end = rocket.satRefPos[Body.Earth].Length();
        // Inside, deeper than the margin by which a crash is told from a touch of the ground, and never back out on the
        // far side on the way.
        Assert.True(end < Earth.Radius - 0.01f == inside, $"{what}: {end} km from the centre");
        Assert.True(farthest <= radius + 1f, $"{what}: {farthest} km from the centre on the way");
    }
}

/// <summary>Coasting that is integrated (on the first stage, or nearly radial) at a high warp, against the two-body motion.</summary>
public class IntegratedCoastTests
{
    public static TheoryData<string, int, float, float, float> Coasts => new()
    {
        // what, stage, km from the centre, speed, r̂ · v̂; all at 100000X, where a frame is 1,667 s.
        // A first stage that reached a 400 km orbit: three revolutions in ten frames.
        { "first stage in orbit", 0, 6771f, 7.6726f, 0f },
        // Straight up faster than escape (10.7 km/s here): it must leave, not turn back.
        { "straight up past escape", 1, 7000f, 11.5f, 1f },
        // Straight up slower: it rises to about 16,000 km and falls back within the ten frames.
        { "straight up and back", 1, 7000f, 8f, 1f },
    };

    [Theory]
    [MemberData(nameof(Coasts))]
    public void ALongIntegratedStepFollowsTheTwoBodyMotion(string what, int stage, float radius, float speed, float dirDot)
    {
        using var host = FlightHost.Open().LeavePad();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        rocket.satRefPos[Body.Earth] = new Vector3(7000f, 0f, 0f);
        host.RunUntil(() => !rocket.lowAlt, maxFrames: 3, what: "the climb-out's end");
        rocket.stagesInd = stage;
        rocket.stageFull = rocket.mStage[stage];
        var dir = Vector3.Normalize(new Vector3(0.3f, 0.2f, -1f));
        var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
        var r0 = dir * radius;
        var v0 = speed * (dir * dirDot + side * MathF.Sqrt(1f - dirDot * dirDot) + (dirDot == 1f ? side * 1e-4f : Vector3.Zero));
        rocket.satRefPos[Body.Earth] = r0;
        rocket.satRefV[Body.Earth] = v0;
        mgr.timeInd = 7;
        mgr.ApplyWarp();
        double seconds = 0;
        var log = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            seconds += rocket.t;
            var (exact, _) = TwoBody.Propagate(Vec.From(r0), Vec.From(v0), 398600, seconds);
            double off = (Vec.From(rocket.satRefPos[Body.Earth]) - exact).Length;
            log.Add($"{seconds:F0} s: {rocket.satRefPos[Body.Earth].Length():F0} km from the centre, exact {exact.Length:F0}, off {off:F0} km");
            if (exact.Length < Earth.Radius)
            {
                // Fallen back: in the ground by then, where the crash check finds it.
                Assert.True(rocket.satRefPos[Body.Earth].Length() < Earth.Radius - 0.01f, $"{what}:\n{string.Join("\n", log)}");
                return;
            }
            // One step a frame was thousands of km off after the first frame.
            Assert.True(off < 20, $"{what}:\n{string.Join("\n", log)}");
        }
    }
}
