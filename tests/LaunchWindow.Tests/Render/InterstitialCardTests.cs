/*
 * Drives an InterstitialCard by hand, one Update for each pretend sample of pointer and key,
 * against the engine's ad service. Closing takes two steps: a press on the button or the close key
 * asks for it, and the next engine.Frame carries it out, so the tests run a frame before they
 * expect the card to be gone.
 */
using System.Numerics;
using LaunchWindow.Desktop.Ui;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Tests.Render;

public class InterstitialCardTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // The card's Close button sits centred near the bottom of the screen.
    private static readonly Vector2 OnClose = new(640, 70);

    [Fact]
    public void AShownInterstitialStaysUpUntilThePlayerClosesItAndTheCloseReachesTheGameAtTheControlStep()
    {
        var engine = new Engine();
        using var card = new InterstitialCard(engine);
        var ads = engine.Services.Ads;
        ads.Initialize("app");
        var ad = ads.Create("unit");
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Load();
        ad.Show();
        Assert.True(card.IsUp);
        Assert.True(ad.IsShowing);

        // A click elsewhere, and the button still held from before the card came up, do nothing.
        card.Update(OnClose, true, Screen, false);
        card.Update(new Vector2(100, 600), false, Screen, false);
        card.Update(new Vector2(100, 600), true, Screen, false);
        engine.Frame(1f / 60f);
        Assert.True(ad.IsShowing);

        // The button was last seen down, so it has to be let go before a press on Close counts as
        // a new one.
        card.Update(OnClose, false, Screen, false);
        card.Update(OnClose, true, Screen, false);
        // The press alone must not raise Closed; the frame after it does.
        Assert.Equal(0, closed);
        engine.Frame(1f / 60f);
        Assert.Equal(1, closed);
        Assert.False(card.IsUp);
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void EnterClosesTheCardAndANewInterstitialShowsAgain()
    {
        var engine = new Engine();
        using var card = new InterstitialCard(engine);
        var ad = engine.Services.Ads.Create("unit");
        ad.Load();
        ad.Show();
        // The pointer is up and away from the button, so only the key can close the card.
        card.Update(Vector2.Zero, false, Screen, closeKey: true);
        engine.Frame(1f / 60f);
        Assert.False(card.IsUp);
        ad.Load();
        ad.Show();
        Assert.True(card.IsUp);
    }
}
