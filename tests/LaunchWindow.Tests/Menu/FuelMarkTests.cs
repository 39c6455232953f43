/*
 * Follows the fuel marks set in the menu into the real flight scene, where they must decide each
 * tank's fuel, the rocket's weight, the burn time and the gauge. StartWith moves the sliders,
 * presses Start and runs two frames, after which the flight's Rocket can be found and read.
 */
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Menu;

/// <summary>The configurator's fuel sliders fill the tanks the flight starts with.</summary>
public class FuelMarkTests
{
    /// <summary>
    /// Marks go to the sliders by index, first stage first. The real flight is needed because the
    /// tests look up its Rocket; the caller disposes the host.
    /// </summary>
    private static TestHost StartWith(float[] marks)
    {
        var host = MenuHost.Open(realFlight: true);
        var m = host.Mgr();
        for (int i = 0; i < marks.Length; i++) host.SetSlider(m.fuelSliders[i], marks[i]);
        host.Click("Start").RunFrames(2);
        return host;
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.6f)]
    [InlineData(0.1f, 0.8f, 0.25f)] // the slider stops at 25 %
    public void EachTankStartsAtItsMarkAndTheRocketWeighsThatMuch(float first, float second, float upper)
    {
        using var host = StartWith([first, second, upper]);
        var rocket = host.Find<Rocket>();
        // Just the first mark is clamped here, so a new row must keep the other two at 0.25 or
        // more.
        float[] marks = [Math.Max(first, 0.25f), second, upper];
        for (int i = 0; i < 3; i++) Assert.Equal(marks[i] * rocket.tankFull[i], rocket.mStage[i], 6);
        // The stages are all fuel; the upper stage's 0.25 holds 0.125 of it.
        float expected = rocket.mStage[0] + rocket.mStage[1] + 0.125f + rocket.mStage[2];
        Assert.Equal(expected, rocket.mRocket, 5);
        Assert.Equal(marks[0], rocket.fuelSlider.Value, 4);
    }

    [Fact]
    public void AHalfFullFirstStageBurnsOutInHalfTheTimeAndTheGaugeThenShowsTheSecondStagesMark()
    {
        // Returns frames as a float, so that half / full is not an integer division.
        float BurnTime(float first, float second, out float gauge)
        {
            using var host = StartWith([first, second, 1f]);
            var rocket = host.Find<Rocket>();
            host.SetSlider(rocket.forceSlider, 1f);
            host.Find<SceneMgr>().TimeChange(1);
            int frames = host.RunUntil(() => rocket.stagesInd == 1, 60 * 60, "the first separation");
            // One more frame lets the gauge turn to the second stage.
            host.RunFrames(1);
            gauge = rocket.fuelSlider.Value;
            return frames;
        }
        float full = BurnTime(1f, 1f, out float fullGauge);
        float half = BurnTime(0.5f, 0.4f, out float halfGauge);
        Assert.InRange(half / full, 0.45f, 0.55f);
        Assert.Equal(1f, fullGauge, 2);
        Assert.Equal(0.4f, halfGauge, 2);
    }
}
