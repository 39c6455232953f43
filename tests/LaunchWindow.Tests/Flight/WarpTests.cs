/*
 * Checks the player's warp control: stepping through the table of factors, pausing below its first
 * entry, and the limits set by a nearby landing surface, a running engine or a crash. Tests press
 * through TimeChange or the on-screen buttons, then compare the index timeInd, the factor kTime
 * and the label timeText, which must agree except once a crash has begun. Flight conditions are
 * mostly written straight into the rocket and handler, so a limit can be tested without flying
 * there.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class WarpTests
{
    /// <summary>
    /// isPlus is the step handed to TimeChange: +1 raises the warp, -1 lowers it.
    /// </summary>
    private static void Press(TestHost host, int isPlus, int times = 1)
    {
        for (int i = 0; i < times; i++) host.Mgr().TimeChange(isPlus);
    }

    [Fact]
    public void TheWarpStepsUpTheTableWithItsReadoutAndStopsAtTheTop()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        Assert.Equal(1f, mgr.kTime);
        Assert.Equal("1X", mgr.timeText.Text);
        Assert.Equal(5, mgr.timeValue[1]);
        for (int i = 1; i < mgr.timeValue.Length; i++)
        {
            Assert.True(mgr.timeValue[i] > mgr.timeValue[i - 1], "the table rises");
            Press(host, +1);
            Assert.Equal(i, mgr.timeInd);
            Assert.Equal(mgr.timeValue[i], mgr.kTime);
            Assert.Equal(SceneMgr.WarpLabel(mgr.timeValue[i]), mgr.timeText.Text);
        }
        // Presses past the last entry must neither run off the table nor wrap round to its start.
        Press(host, +1, 3);
        Assert.Equal(mgr.timeValue.Length - 1, mgr.timeInd);
        Assert.Equal("100000X", mgr.timeText.Text);
        Press(host, -1);
        Assert.Equal("10000X", mgr.timeText.Text);
    }

    [Fact]
    public void TheOnScreenWarpButtonsStepTheTable()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        host.Click("WarpUp").Click("WarpUp");
        Assert.Equal(10f, mgr.kTime);
        Assert.Equal("10X", mgr.timeText.Text);
        host.Click("WarpDown");
        Assert.Equal("5X", mgr.timeText.Text);
    }

    [Fact]
    public void LoweringAtTheBottomPausesAndKeepsTheFirstEntry()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        // Up and down again returns to entry 0 with the clock still running, which shows that
        // reaching the first entry does not pause; a further press down from there does.
        Press(host, +1);
        Press(host, -1);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Press(host, -1);
        Assert.Equal(0, mgr.timeInd);
        // The pause works through the clock's TimeScale. The warp factor stays 1, so it is still
        // valid when time resumes.
        Assert.Equal(1f, mgr.kTime);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.True(host.Handler().pausePanel.ShownSelf);
        Assert.True(host.Engine.Audio.Paused);
        // Paused, the bodies stand still while frames go on.
        var earth = mgr.planetAngle[Body.Earth];
        host.RunFrames(10);
        Assert.Equal(earth, mgr.planetAngle[Body.Earth]);
    }

    /// <summary>
    /// Index 2 is 10X and 7 is the top, 100000X. The limit holds below 100 km, so 99 is capped and
    /// exactly 100 is not. Having landed on the Moon lifts it, and the Earth and the Sun have none.
    /// </summary>
    public static TheoryData<int, float, bool, int> SurfaceCases => new()
    {
        // body, altitude km, landed on the Moon -> highest index reachable
        { Body.Moon, 99f, false, 2 },
        { Body.Mars, 50f, false, 2 },
        { Body.Venus, 0f, false, 2 },
        { Body.Moon, 100f, false, 7 },
        { Body.Mars, 150f, false, 7 },
        { Body.Moon, 10f, true, 7 },
        { Body.Earth, 10f, false, 7 },
        { Body.Sun, 10f, false, 7 },
    };

    [Theory]
    [MemberData(nameof(SurfaceCases))]
    public void NearALandingSurfaceTheWarpIsCappedAtIndexTwo(int body, float altitude, bool landed, int top)
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        // No frame runs between these writes and the presses, so the frame update cannot replace
        // them with the rocket's real position.
        rocket.planetInd = body;
        rocket.planetAltitude = altitude;
        host.Handler().moonLanded = landed;
        // Ten presses are more than the seven steps to the top, so the index ends at whatever
        // limit applies.
        Press(host, +1, 10);
        Assert.Equal(top, mgr.timeInd);
        Assert.Equal(mgr.timeValue[top], mgr.kTime);
    }

    [Fact]
    public void AHigherWarpAlreadySetStaysUntilTheNextChange()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        Press(host, +1, 5);
        var rocket = host.Rocket();
        rocket.planetInd = Body.Mars;
        rocket.planetAltitude = 20f;
        Assert.Equal(5, mgr.timeInd);
        // One step down from 5 would give 4, but the surface limit is applied to the new index as
        // well and brings it to 2.
        Press(host, -1);
        Assert.Equal(2, mgr.timeInd);
    }

    [Fact]
    public void WithTheEngineOnTheWarpStopsAtFiveXAndSaysSoForThreeSeconds()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var info = host.Handler().infoText;
        // A throttle of one per cent already counts as the engine being on.
        host.Rocket().forceSlider.Value = 0.01f;
        Press(host, +1);
        Assert.Equal(1, mgr.timeInd);
        // The step to 5X is within the limit, so it brings no message; the next press is the one
        // refused.
        Assert.Equal("", info.Text);
        Press(host, +1);
        Assert.Equal(1, mgr.timeInd);
        Assert.Equal(5f, mgr.kTime);
        Assert.Equal("5X", mgr.timeText.Text);
        Assert.Equal("5X max while engine on", info.Text);
        host.RunSeconds(2.9);
        Assert.Equal("5X max while engine on", info.Text);
        // Together with the 2.9 s above this makes 3.1 s, just past the message's three seconds.
        host.RunSeconds(0.2);
        Assert.Equal("", info.Text);
        host.Rocket().forceSlider.Value = 0f;
        // With the engine off the limit is gone: two presses from entry 1 reach entry 3.
        Press(host, +1, 2);
        Assert.Equal(3, mgr.timeInd);
    }

    [Fact]
    public void OnceACrashHasBegunTheWarpControlLeavesItsSlowTimeAlone()
    {
        using var host = LandingRig.Over(3, 200f, across: 3f, down: 0.5f);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        // The warp is raised before the crash, because presses are ignored afterwards. Entry 3 is
        // 50X, the label expected below.
        Press(host, +1, 3);
        rocket.StartRoutine(rocket.EndGame());
        // The crash sets a factor that is not in the table, while index and label keep their old
        // values. A press that got through would overwrite 0.1 with a table entry.
        Assert.Equal(0.1f, mgr.kTime);
        var where = rocket.satRefPos[Body.Mars];
        Press(host, +1, 4);
        Press(host, -1);
        Assert.Equal(0.1f, mgr.kTime);
        Assert.Equal(3, mgr.timeInd);
        Assert.Equal("50X", mgr.timeText.Text);
        // The wreck goes on at a tenth of real time until the scene freezes: 3 km/s for a tenth of a second.
        host.RunSeconds(1.0);
        // At 0.1 the wreck covers about 0.3 km in this second, within the bound; at 50X it would
        // cover about 150 km.
        Assert.True(Vector3.Distance(where, rocket.satRefPos[Body.Mars]) < 0.5f, "the wreck stays where it fell");
    }
}
