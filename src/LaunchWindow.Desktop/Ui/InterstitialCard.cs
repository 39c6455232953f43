using System.Numerics;
using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;
using Raylib_cs;

namespace LaunchWindow.Desktop.Ui;

/// <summary>
/// The desktop's offline interstitial: a full-screen card of the game's own (a night launch and a line of text) that
/// the player closes with its close button, Enter or Space. While it is up it takes all input; the close reaches the
/// game at the engine's control-event step, like any other on-screen control.
/// </summary>
internal sealed class InterstitialCard : IDisposable
{
    /// <summary>The card's word on what it is.</summary>
    public const string CardNote = "A pause card of the game's own, where an advertisement would stand. Close it (Enter) to go on.";

    private readonly Engine engine;
    private readonly OfflineInterstitialService? service;
    private OfflineInterstitial? showing;
    private bool closeAsked;
    private bool wasDown;

    public InterstitialCard(Engine engine)
    {
        this.engine = engine;
        service = engine.Services.Ads as OfflineInterstitialService;
        if (service is not null) service.Showing += OnShowing;
        engine.ControlEvents += Dispatch;
    }

    /// <summary>True while the card covers the screen.</summary>
    public bool IsUp => showing is not null;

    /// <summary>Host side, once per frame while up: the pointer (bottom-left pixels) and whether its button is down.</summary>
    public void Update(Vector2 pointer, bool down, Vector2 screen, bool closeKey)
    {
        if (showing is null) return;
        if (!closeAsked && (closeKey || (down && !wasDown && CloseButton(screen).Contains(pointer))))
        {
            closeAsked = true;
            engine.Input.Recorder?.Received(new RecordedInput(RecordedKind.CardClosed));
        }
        wasDown = down;
    }

    /// <summary>Draws the card over everything.</summary>
    public void Draw(Font font, Vector2 screen, Vector2 pointer)
    {
        if (showing is null) return;
        int w = (int)screen.X, h = (int)screen.Y;
        float k = UiScreen.ScaleFor(screen);
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(6, 10, 28, 255), new Color(30, 46, 80, 255));
        // A pad, a rocket and its plume: the game's own picture, drawn from primitives.
        float cx = screen.X * 0.5f, ground = screen.Y * 0.78f;
        Raylib.DrawRectangleV(new Vector2(0, ground), new Vector2(screen.X, screen.Y - ground), new Color(14, 18, 26, 255));
        Raylib.DrawCircleGradient((int)cx, (int)(ground + 10 * k), 180 * k, new Color(255, 170, 80, 120), new Color(255, 120, 40, 0));
        var body = new Rectangle(cx - 14 * k, ground - 190 * k, 28 * k, 170 * k);
        Raylib.DrawRectangleRec(body, new Color(225, 230, 238, 255));
        Raylib.DrawTriangle(new Vector2(cx, ground - 235 * k), new Vector2(cx - 14 * k, ground - 190 * k),
            new Vector2(cx + 14 * k, ground - 190 * k), new Color(200, 60, 50, 255));
        Raylib.DrawTriangle(new Vector2(cx - 14 * k, ground - 60 * k), new Vector2(cx - 34 * k, ground - 20 * k),
            new Vector2(cx - 14 * k, ground - 20 * k), new Color(90, 100, 120, 255));
        Raylib.DrawTriangle(new Vector2(cx + 14 * k, ground - 60 * k), new Vector2(cx + 14 * k, ground - 20 * k),
            new Vector2(cx + 34 * k, ground - 20 * k), new Color(90, 100, 120, 255));
        Raylib.DrawTriangle(new Vector2(cx - 12 * k, ground - 20 * k), new Vector2(cx, ground + 40 * k),
            new Vector2(cx + 12 * k, ground - 20 * k), new Color(255, 200, 90, 230));
        Centred(font, GameInfo.Name, cx, screen.Y * 0.16f, 64 * k, new Color(240, 244, 255, 255));
        Centred(font, "Every orbit starts with a single burn. Ready for the next one?", cx, screen.Y * 0.27f, 24 * k,
            new Color(170, 190, 220, 255));
        // What the card is, so that a player does not take it for the end of the flight.
        Centred(font, CardNote, cx, screen.Y * 0.33f, 18 * k, new Color(150, 165, 195, 255));
        var b = CloseButton(screen);
        bool hover = b.Contains(pointer);
        var rect = new Rectangle(b.X, h - b.Y - b.H, b.W, b.H);
        Raylib.DrawRectangleRounded(rect, 0.4f, 8, hover ? new Color(70, 110, 170, 255) : new Color(40, 62, 100, 255));
        Centred(font, "Close", b.X + b.W * 0.5f, h - b.Y - b.H * 0.5f, 24 * k, Color.White);
    }

    public void Dispose()
    {
        if (service is not null) service.Showing -= OnShowing;
        engine.ControlEvents -= Dispatch;
    }

    private void OnShowing(OfflineInterstitial ad)
    {
        showing = ad;
        closeAsked = false;
        wasDown = true;
    }

    private void Dispatch()
    {
        if (!closeAsked || showing is null) return;
        var ad = showing;
        showing = null;
        closeAsked = false;
        ad.Close();
    }

    private static Box CloseButton(Vector2 screen)
    {
        float k = UiScreen.ScaleFor(screen);
        float bw = 180 * k, bh = 56 * k;
        return new Box(screen.X * 0.5f - bw * 0.5f, screen.Y * 0.06f, bw, bh);
    }

    private static unsafe void Centred(Font font, string text, float x, float y, float size, Color color)
    {
        var m = Raylib.MeasureTextEx(font, text, size, size * 0.04f);
        Raylib.DrawTextEx(font, text, new Vector2(x - m.X * 0.5f, y - m.Y * 0.5f), size, size * 0.04f, color);
    }

    /// <summary>A rectangle in bottom-left pixels.</summary>
    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }
}
