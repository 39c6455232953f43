using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The warp guard: at any warp a coast reaches every boundary the flight must see (a sphere of influence, the 100 km
/// line over a landing body, the surface) at a warp that lets the frame update see it, and the guard leaves the warp
/// alone where no boundary is near.
/// </summary>
public class WarpGuardTests
{
    private const float CappedFrame = 1f / 3f;

    /// <summary>What the frame update saw after a frame: the central body, the height over it and the warp entry.</summary>
    private readonly record struct Sample(int Body, float Altitude, int WarpInd);

    private static TestHost Coasting(float dt) => SphereChangeTests.Coasting(dt);

    /// <summary>Puts the rocket about <paramref name="body"/> in the given state, its orbit computed, at warp entry <paramref name="warpInd"/>.</summary>
    private static void Set(TestHost host, int body, Vector3 pos, Vector3 vel, int warpInd)
    {
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        rocket.satRefPos[body] = pos;
        rocket.satRefV[body] = vel;
        mgr.RaiseSphereChange(body, true);
        rocket.planetAltitude = pos.Length() - mgr.planetR[body];
        for (int i = 0; i < warpInd; i++) mgr.TimeChange(+1);
        Assert.Equal(warpInd, mgr.timeInd);
    }

    /// <summary>
    /// The state at height <paramref name="altitude"/>, falling, on the conic about <paramref name="body"/> with
    /// periapsis radius <paramref name="rp"/> and speed <paramref name="vInf"/> km/s far off.
    /// </summary>
    private static (Vector3 pos, Vector3 vel) Inbound(SceneMgr mgr, int body, float altitude, float rp, float vInf)
    {
        double mu = mgr.planetMu[body];
        double r0 = mgr.planetR[body] + altitude;
        double vp = Math.Sqrt(vInf * vInf + 2.0 * mu / rp);
        double v0 = Math.Sqrt(vp * vp - 2.0 * mu * (1.0 / rp - 1.0 / r0));
        double vt = rp * vp / r0;
        double vr = -Math.Sqrt(Math.Max(0.0, v0 * v0 - vt * vt));
        // Tilted out of the bodies' plane, as an arrival is.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        return (Vector3.Transform(new Vector3((float)r0, 0f, 0f), tilt),
            Vector3.Transform(new Vector3((float)vr, 0f, (float)vt), tilt));
    }

    /// <summary>Runs until <paramref name="done"/> holds after a frame or <paramref name="maxFrames"/> have run, recording every frame.</summary>
    private static List<Sample> Fly(TestHost host, int maxFrames, Func<Sample, bool> done)
    {
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        var samples = new List<Sample>();
        for (int n = 0; n < maxFrames; n++)
        {
            host.RunFrames(1);
            int p = rocket.planetInd;
            var s = new Sample(p, rocket.satRefPos[p].Length() - mgr.planetR[p], mgr.timeInd);
            samples.Add(s);
            if (done(s)) break;
        }
        return samples;
    }

    /// <summary>A start height from which the fall takes a few hundred frames at warp entry <paramref name="warpInd"/>.</summary>
    private static float StartAltitude(SceneMgr mgr, int body, int warpInd, float dt) =>
        Math.Clamp(2f * mgr.timeValue[warpInd] * dt * 300f, 150f, body == Body.Moon ? 20000f : 60000f);

    private static readonly int[] Bodies = [Body.Earth, Body.Moon, Body.Mars, Body.Venus];

    public static TheoryData<int, int> BodiesAndWarps()
    {
        var data = new TheoryData<int, int>();
        foreach (int body in Bodies)
        {
            for (int w = 0; w < 8; w++) data.Add(body, w);
        }
        return data;
    }

    private static float FarSpeed(int body) => body == Body.Moon ? 0.8f : 3f;

    /// <summary>The frame update's look at a landing body: a frame below 100 km, above the surface, at a warp a player can land at.</summary>
    private static void AssertLookBelowTheLine(List<Sample> samples, int body) =>
        Assert.Contains(samples, s => s.Body == body && s.Altitude is >= 0f and < SceneMgr.LandingAltitude &&
                                      s.WarpInd <= SceneMgr.LandingWarpInd);

    /// <summary>
    /// Flies an impact orbit about <paramref name="body"/> from <paramref name="alt0"/> km at warp entry
    /// <paramref name="warpInd"/> and checks that the 100 km line and the surface were each seen on the way.
    /// </summary>
    private static void Impact(int body, int warpInd, float dt, float? alt0 = null)
    {
        using var host = Coasting(dt);
        var mgr = host.Mgr();
        var (pos, vel) = Inbound(mgr, body, alt0 ?? StartAltitude(mgr, body, warpInd, dt), mgr.planetR[body] * 0.5f, FarSpeed(body));
        Set(host, body, pos, vel, warpInd);
        // The Moon's watch ends the motion at touchdown; elsewhere the rocket is found below the surface.
        var info = host.Handler().infoText;
        var notes = new HashSet<string>();
        var samples = Fly(host, 20_000, s =>
        {
            notes.Add(info.Text);
            return s.Altitude < (body == Body.Moon ? 0.0005f : 0f);
        });
        var last = samples[^1];
        Assert.Equal(body, last.Body);
        Assert.True(last.Altitude < 0.0005f, $"the rocket reached the surface ({last.Altitude} km after {samples.Count} frames)");
        // Found at the surface, not deep inside the body where a long frame would have carried it: no deeper than a
        // frame at 1X of the fastest impact here (12 km/s).
        Assert.True(last.Altitude > -12f * dt, $"found {last.Altitude} km under the surface");
        if (body != Body.Earth) AssertLookBelowTheLine(samples, body);
        // Slowed from above 10X, the message line said why, down to the last step before the ground.
        if (warpInd > SceneMgr.LandingWarpInd)
        {
            // The line has its note unless the surface's guard had the warp down to 10X before the line came near.
            bool slowAboveLine = samples.Any(s => s.Altitude > SceneMgr.LandingAltitude && s.WarpInd <= SceneMgr.LandingWarpInd);
            if (body != Body.Earth && !slowAboveLine) Assert.Contains(notes, n => n.EndsWith("X: 100 km ahead", StringComparison.Ordinal));
            Assert.Contains("1X: surface ahead", notes);
        }
    }

    [Theory]
    [MemberData(nameof(BodiesAndWarps))]
    public void AnImpactAtAnyWarpIsSeenBelowTheLineAndStopsAtTheSurface(int body, int warpInd) =>
        Impact(body, warpInd, 1f / 60f);

    public static TheoryData<int, float> Arrivals()
    {
        var data = new TheoryData<int, float>();
        foreach (int body in new[] { Body.Moon, Body.Mars, Body.Venus })
        {
            for (int tenth = 0; tenth < 10; tenth++) data.Add(body, tenth / 10f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void EveryArrivalTimingAtTheTopWarpInCappedFramesIsSeenBelowTheLineAndAtTheSurface(int body, float share)
    {
        // Arrivals a share of one top-warp frame apart: 100000X in frames of a third of a second is 33,333 s of flight.
        float frameTravel = FarSpeed(body) * 100000f * CappedFrame;
        Impact(body, 7, CappedFrame, (body == Body.Moon ? 20000f : 60000f) + share * frameTravel);
    }

    public static TheoryData<float> MoonPasses()
    {
        var data = new TheoryData<float>();
        for (int tenth = 0; tenth < 10; tenth++) data.Add(tenth / 10f);
        return data;
    }

    [Theory]
    [MemberData(nameof(MoonPasses))]
    public void APassThroughTheMoonsSphereAtTheTopWarpInCappedFramesEntersIt(float share)
    {
        // A chord of 41,500 km through the Moon's sphere (63,000 km off its centre) at 2 km/s: a top-warp frame of a
        // third of a second flies 66,667 km, longer than the chord.
        using var host = Coasting(CappedFrame);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        const float speed = 2f;
        float start = -120000f - share * speed * 100000f * CappedFrame;
        var pos = mgr.planetSunPos[Body.Moon] - mgr.planetSunPos[Body.Earth] + new Vector3(start, 63000f, 0f);
        var vel = mgr.planetSunV[Body.Moon] - mgr.planetSunV[Body.Earth] + new Vector3(speed, 0f, 0f);
        Set(host, 0, pos, vel, 7);
        var samples = Fly(host, 400, s => s.Body == 1);
        Assert.Equal(1, samples[^1].Body);
        Assert.Equal(Body.Moon, rocket.planetInd);
    }

    [Fact]
    public void TheLoweredWarpIsNamedWithItsReasonAndThePlayerRaisesItAgainOnceThrough()
    {
        using var host = Coasting(1f / 60f);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var info = host.Handler().infoText;
        var pos = mgr.planetSunPos[Body.Moon] - mgr.planetSunPos[Body.Earth] + new Vector3(-70000f, 30000f, 0f);
        var vel = mgr.planetSunV[Body.Moon] - mgr.planetSunV[Body.Earth] + new Vector3(1f, 0f, 0f);
        int top = mgr.timeValue.Length - 1;
        Set(host, 0, pos, vel, top);
        host.RunUntil(() => mgr.timeInd < top, maxFrames: 600, what: "the warp lowered before the Moon's sphere");
        Assert.Equal(Body.Earth, rocket.planetInd);
        Assert.Equal(SceneMgr.WarpLabel(mgr.timeValue[mgr.timeInd]) + ": Moon sphere ahead", info.Text);
        host.RunUntil(() => rocket.planetInd == Body.Moon, maxFrames: 5000, what: "the entry into the Moon's sphere");
        // Through: the warp stays as the guard left it until the player raises it, and then it holds.
        int lowered = mgr.timeInd;
        Assert.True(lowered > 0, "the crossing needs no crawl");
        host.RunFrames(3);
        Assert.Equal(lowered, mgr.timeInd);
        while (mgr.timeInd < top) mgr.TimeChange(+1);
        host.RunFrames(3);
        Assert.Equal(top, mgr.timeInd);
        host.RunSeconds(3.1);
        Assert.DoesNotContain("sphere ahead", info.Text);
    }

    public static TheoryData<int, int> RaisedFalls => new()
    {
        // body, the warp raised every so many frames: the Mars fall meets the 100 km line and the surface at one
        // entry (the note named the one, then the other, for a frame); the Earth fall passes orbital speed on the
        // way down (its message stood a frame before the guard's note came back over it).
        { Body.Mars, 1 },
        { Body.Earth, 3 },
    };

    [Theory]
    [MemberData(nameof(RaisedFalls))]
    public void WhileTheWarpIsRaisedAgainAndAgainNoMessageStandsForASingleFrame(int body, int every)
    {
        using var host = Coasting(1f / 60f);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var info = host.Handler().infoText;
        var (pos, vel) = Inbound(mgr, body, body == Body.Moon ? 20000f : 60000f, mgr.planetR[body] * 0.5f, FarSpeed(body));
        Set(host, body, pos, vel, 0);
        int top = mgr.timeValue.Length - 1;
        var lines = new List<(string Text, int WarpInd)>();
        for (int n = 0; n < 20_000 && !rocket.EndGameStarted && rocket.planetAltitude > 0f; n++)
        {
            // A script's line before the frame, as a flight's script raises the warp.
            if (n % every == 0 && mgr.timeInd < top) mgr.TimeChange(+1);
            host.RunFrames(1);
            lines.Add((info.Text, mgr.timeInd));
        }
        Assert.Contains(lines, l => l.Text == "1X: surface ahead");
        // A message gives way after one frame only to the guard's note of a lower warp (the guard lowering it again
        // as the ground comes nearer).
        for (int i = 1; i + 1 < lines.Count; i++)
        {
            var (before, now, after) = (lines[i - 1], lines[i], lines[i + 1]);
            if (now.Text == before.Text || now.Text == after.Text) continue;
            Assert.True(after.WarpInd < now.WarpInd && after.Text.EndsWith(" ahead", StringComparison.Ordinal),
                $"frame {i}: '{now.Text}' stood a single frame between '{before.Text}' and '{after.Text}'");
        }
    }

    [Theory]
    [MemberData(nameof(BodiesAndWarps))]
    public void AFlybyDippingBelowTheLineIsSeenThereAndNeverTouchesTheGround(int body, int warpInd)
    {
        using var host = Coasting(1f / 60f);
        var mgr = host.Mgr();
        float alt0 = StartAltitude(mgr, body, warpInd, 1f / 60f);
        float rp = mgr.planetR[body] + 40f;
        var (pos, vel) = Inbound(mgr, body, alt0, rp, FarSpeed(body));
        Set(host, body, pos, vel, warpInd);
        // Until it has passed its periapsis and climbs again.
        float lowest = float.MaxValue;
        var samples = Fly(host, 60_000, s =>
        {
            lowest = MathF.Min(lowest, s.Altitude);
            return s.Altitude > lowest + 20f;
        });
        Assert.All(samples, s => Assert.True(s.Altitude > 0f, $"under the ground at {s.Altitude} km"));
        Assert.True(samples[^1].Altitude > lowest + 20f, $"the rocket passed its periapsis ({lowest} km) and climbs again");
        if (body != Body.Earth) AssertLookBelowTheLine(samples, body);
    }

    public static TheoryData<int, float> HighFlybys => new()
    {
        // body, periapsis height km: well clear of the 100 km line and of the surface
        { Body.Earth, 2000f },
        { Body.Moon, 500f },
        { Body.Mars, 1000f },
        { Body.Venus, 1000f },
    };

    [Theory]
    [MemberData(nameof(HighFlybys))]
    public void AFlybyClearOfEveryBoundaryKeepsTheTopWarp(int body, float height)
    {
        using var host = Coasting(1f / 60f);
        var mgr = host.Mgr();
        int top = mgr.timeValue.Length - 1;
        float rp = mgr.planetR[body] + height;
        var (pos, vel) = Inbound(mgr, body, body == Body.Moon ? 20000f : 60000f, rp, FarSpeed(body));
        Set(host, body, pos, vel, top);
        float lowest = float.MaxValue;
        var samples = Fly(host, 400, s =>
        {
            lowest = MathF.Min(lowest, s.Altitude);
            return s.Altitude > lowest + 5000f;
        });
        Assert.True(lowest < height + 2000f, $"the flyby passed its periapsis ({lowest} km)");
        Assert.All(samples, s => Assert.Equal(top, s.WarpInd));
        Assert.Equal("", host.Handler().infoText.Text);
    }
}
