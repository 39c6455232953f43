/*
 * Checks that an engine given nothing to run still counts one frame.
 */
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineRunsAnEmptyFrame()
    {
        var engine = new Engine();
        engine.Frame(1f / 60f);
        Assert.Equal(1, engine.Clock.FrameCount);
    }
}
