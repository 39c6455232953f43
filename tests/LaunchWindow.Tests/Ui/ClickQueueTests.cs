using LaunchWindow.Desktop.Input;

namespace LaunchWindow.Tests.Ui;

/// <summary>
/// The clicks the window's once-a-frame button state loses, found from the window system's own press events. Each
/// frame is written as the presses the events brought, whether they leave the button down (d) or up (u), and
/// whether the window's state reads it down or up; the clicks handed over are one digit a frame.
/// </summary>
public class ClickQueueTests
{
    [Theory]
    [InlineData("a tap within one frame", "1uu", "1")]
    [InlineData("a press both see, held, released", "1dd 0dd 0uu", "000")]
    [InlineData("the press comes after the state was read", "1du 0dd 0uu", "000")]
    [InlineData("the release comes after the state was read", "1ud 0uu", "00")]
    [InlineData("a tap whose release comes after the events were read", "1du 0uu", "01")]
    [InlineData("the state shows the press a frame before the events", "0ud 1uu", "00")]
    [InlineData("a press only the state saw, then a lost tap", "0ud 0uu 1uu", "001")]
    [InlineData("two taps in one frame come one a frame", "2uu 0uu 0uu", "110")]
    [InlineData("a release and a press within one frame while held", "1dd 1dd 0uu", "001")]
    [InlineData("a tap after a press both saw, in one slow frame", "2dd 0uu", "01")]
    [InlineData("a burst is kept to the most waiting", "9uu 0uu 0uu 0uu 0uu 0uu", "111100")]
    public void TheClicksTheStateLostAreHandedOverOnceTheButtonIsUp(string what, string frames, string clicks)
    {
        var queue = new ClickQueue();
        var handed = string.Concat(frames.Split(' ').Select(f => queue.Next(f[0] - '0', f[1] == 'd', f[2] == 'd') ? "1" : "0"));
        Assert.True(clicks == handed, $"{what}: {handed}, not {clicks}");
    }

    [Fact]
    public void ForgettingDropsTheWaitingClicks()
    {
        var queue = new ClickQueue();
        Assert.False(queue.Next(3, true, true));
        queue.Forget(down: false);
        Assert.False(queue.Next(0, false, false));
        Assert.True(queue.Next(1, false, false));
    }
}
