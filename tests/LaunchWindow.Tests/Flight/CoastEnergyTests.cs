using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Orbits;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// Engine-off steps too long for one constant-acceleration step (the falls and coasts of a high warp): flown as
/// exact two-body motion, they keep the energy they started with and stop where the path meets the ground.
/// </summary>
public class CoastEnergyTests
{
    public static TheoryData<string, double, float, float, float, float, double> Steps() => new()
    {
        // name, mu, start radius, radial speed, speed across, step seconds, ground radius
        { "straight fall onto the Moon", 4902.8, 8000f, 0f, 0f, 3000f, 1737.4 },
        { "low Earth orbit, a third of a turn", 398600, 6771f, 0f, 7.6726f, 1800f, Earth.Radius },
        { "eccentric, round periapsis", 398600, 20000f, -3.5f, 2.2f, 9000f, Earth.Radius },
        { "escape, far out", 398600, 7000f, 2f, 10.5f, 200000f, Earth.Radius },
        { "climb and fall back", 42828, 3500f, 3f, 0.2f, 600f, 3389.5 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AStepIsTheTwoBodyMotionUntilTheGround(string name, double mu, float r0, float up, float across, float seconds, double ground)
    {
        var dir = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        var pos = dir * r0;
        var vel = dir * up + side * across;
        var (start, startV) = (Vec.From(pos), Vec.From(vel));
        double flown = KeplerStep.Fly(ref pos, ref vel, mu, seconds, ground);

        var (exact, exactV) = TwoBody.Propagate(start, startV, mu, flown);
        double scale = Math.Max(exact.Length, 1);
        Assert.True((Vec.From(pos) - exact).Length < 2e-6 * scale, $"{name}: {pos} vs {exact}");
        Assert.True((Vec.From(vel) - exactV).Length < 2e-6 * Math.Max(exactV.Length, 1), $"{name}: {vel} vs {exactV}");
        double Energy(Vec r, Vec v) => v.Dot(v) / 2 - mu / r.Length;
        Assert.Equal(Energy(start, startV), Energy(Vec.From(pos), Vec.From(vel)), Math.Abs(Energy(start, startV)) * 1e-5);
        if (flown < seconds) Assert.Equal(ground, pos.Length(), ground * 1e-6);
        else Assert.True(pos.Length() >= ground * (1 - 1e-6), $"{name}: under the ground at the step's end");
    }

    [Fact]
    public void AFallThatMeetsTheGroundStopsAtItsFirstContact()
    {
        // Straight down onto the Moon from 8,000 km (a fall of about three hours): a step of six hours ends on the
        // ground at the speed of the fall from rest.
        var pos = new Vector3(0f, 8000f, 0f);
        var vel = Vector3.Zero;
        double flown = KeplerStep.Fly(ref pos, ref vel, 4902.8, 21600, 1737.4);
        Assert.InRange(flown, 3600, 21600);
        Assert.Equal(1737.4, pos.Length(), 1e-3);
        double expected = Math.Sqrt(2 * 4902.8 * (1 / 1737.4 - 1 / 8000.0));
        Assert.Equal(expected, vel.Length(), expected * 1e-5);
        Assert.True(vel.Y < 0);
    }

    [Theory]
    [InlineData(Body.Moon, 62500f, 0.0025f, 7)]
    [InlineData(Body.Venus, 30000f, 0.2f, 7)]
    [InlineData(Body.Earth, 400f, 7.6726f, 7)]
    public void AnEngineOffFallAtTheTopWarpKeepsItsEnergyToTheGround(int body, float km, float across, int warpSteps)
    {
        using var host = LandingRig.Over(body, km, across);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        // The state is integrated, not followed along the conic.
        rocket.orbiters[body].e = 1f;
        for (int i = 0; i < warpSteps; i++) mgr.TimeChange(1);
        float mu = mgr.planetMu[body];
        double Energy() => rocket.satRefV[body].LengthSquared() / 2.0 - mu / (double)rocket.satRefPos[body].Length();
        double start = Energy();
        double worst = 0;
        for (int f = 0; f < 200 && rocket.planetAltitude > 150f; f++)
        {
            host.RunFrames(1);
            worst = Math.Max(worst, Math.Abs(Energy() / start - 1));
        }
        Assert.True(worst < 1e-4, $"energy off by {worst:P3}");
    }
}
