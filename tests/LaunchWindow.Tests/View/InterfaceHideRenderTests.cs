/*
 * Compares three pictures of the same flight: with the interface, after F2 hides it, and after F2
 * brings it back. Pixels are sorted by whether an element or the navball covers them; the covered
 * ones must change and the rest must stay. A pointer test on one button runs alongside, since
 * hidden controls must also stop taking presses.
 */
using System.Numerics;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Render;

namespace LaunchWindow.Tests.View;

/// <summary>F2 hides the interface for a picture and shows it again (skipped without a display).</summary>
[Collection(RenderCollection.Name)]
public class InterfaceHideRenderTests
{
    private static readonly FlightSettings DaySite = new(Latitude: 28f, Longitude: 10f);

    /// <summary>Presses and releases F2 as a script does, a frame each.</summary>
    private static void PressF2(Window w)
    {
        // The press and the release are separate scripts, each played by one step. The script is
        // cleared at the end so that the captures that follow run without one.
        w.Host.Script = new ScriptPlayer(Script.Parse("at 0 key F2 down", "F2", out _), w.Engine);
        Assert.True(w.Host.Step());
        w.Host.Script = new ScriptPlayer(Script.Parse("at 0 key F2 up", "F2", out _), w.Engine);
        Assert.True(w.Host.Step());
        w.Host.Script = null;
    }

    [SkippableFact]
    public void F2TakesEveryControlReadoutAndTheNavballOffThePictureAndTheSceneStays()
    {
        using var host = FlightHost.Open(DaySite);
        var display = host.Find<Game.View.Display>();
        WindowFixture.Run(host.Engine, w =>
        {
            var screen = host.Engine.Screen;
            var shown = w.Capture(4);
            // Collected while the interface is shown and fixed in a list, so the same elements
            // mark the covered area after they are hidden.
            var elements = host.Engine.Objects.Components.OfType<UiElement>().Where(e => e.IsActive).ToList();
            var button = elements.OfType<Button>().First();
            var pointer = new UiInput(host.Engine, screen);
            // Proves that the point hits the button while it is shown; without this the null
            // result under the hidden interface would mean little.
            Assert.Same(button, pointer.HitTest(button.ScreenCentre(screen)));

            PressF2(w);
            Assert.True(screen.InterfaceHidden);
            var hidden = w.Capture(3);
            // Every pixel the interface covers may change; every other pixel is the scene, as it was.
            int inside = 0, insideChanged = 0, outside = 0, outsideChanged = 0;
            var ball = display.navFrame!.ScreenCentre(screen);
            float ballRadius = Game.View.Display.BallRadius * screen.Scale;
            // Every second pixel in both directions is read, a quarter of the picture.
            for (int y = 0; y < shown.Height; y += 2)
            {
                for (int x = 0; x < shown.Width; x += 2)
                {
                    var p = new Vector2(x, y);
                    // A text's outline or plate reaches a few pixels past its box.
                    bool ui = Vector2.Distance(p, ball) < ballRadius * 1.3f || Margin.Any(m => elements.Any(e => e.Contains(screen, p + m)));
                    bool changed = Differs(shown.At(p), hidden.At(p));
                    if (ui)
                    {
                        inside++;
                        if (changed) insideChanged++;
                    }
                    else
                    {
                        outside++;
                        if (changed) outsideChanged++;
                    }
                }
            }
            // A box counts as covered in full even where a text fills only part of it, so a tenth
            // changed is enough. Outside, less than a hundredth may change.
            Assert.True(insideChanged > inside / 10, $"{insideChanged} of {inside} interface pixels changed");
            Assert.True(outsideChanged < outside / 100, $"{outsideChanged} of {outside} scene pixels changed");
            // The navball's deep blue pole is gone from its corner.
            var pole = hidden.Mean(ball, 1);
            Assert.False(pole.B > pole.R + 0.3f && pole.B < 0.75f, $"pole {pole}");
            // A hidden button takes no press: the pointer drags the view instead.
            Assert.Null(pointer.HitTest(button.ScreenCentre(screen)));

            PressF2(w);
            Assert.False(screen.InterfaceHidden);
            var again = w.Capture(3);
            // Despite its name, back counts the pixels that differ from the first picture, so it
            // must stay low.
            int back = 0, total = 0;
            for (int y = 0; y < shown.Height; y += 2)
            {
                for (int x = 0; x < shown.Width; x += 2)
                {
                    total++;
                    if (Differs(shown.At(new Vector2(x, y)), again.At(new Vector2(x, y)))) back++;
                }
            }
            Assert.True(back < total / 100, $"{back} of {total} pixels differ from the first picture");
            Assert.Same(button, pointer.HitTest(button.ScreenCentre(screen)));
            pointer.Detach();
        });
    }

    /// <summary>
    /// Testing a pixel at these five shifts has the effect of growing each element's box by four
    /// pixels to the left, right, top and bottom.
    /// </summary>
    private static readonly Vector2[] Margin = [Vector2.Zero, new(4, 0), new(-4, 0), new(0, 4), new(0, -4)];

    /// <summary>
    /// Adds up the three colour differences and ignores alpha. A shift of 0.01 in each channel
    /// makes 0.03 and passes as equal; 0.03 in each makes 0.09 and counts as changed.
    /// </summary>
    private static bool Differs(Platform.Rendering.Rgba a, Platform.Rendering.Rgba b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.06f;
}
