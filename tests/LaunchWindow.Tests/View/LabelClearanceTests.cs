using System.Numerics;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>
/// Every shipped flight played headless at a window size, looked at every sixth frame as the UI renderer lays it
/// out: no label or note it draws covers a control, a readout or the navball, nor the rocket in the close-up (its
/// box here is taken from every vertex of its shown parts, not from the game's own keep-clear box); and every text it
/// draws stands on an outline or a plate that it outshines (or undercuts) 4.5 times, whatever shows through.
/// </summary>
public static class LabelClearance
{
    public static TheoryData<string> Flights =>
        new(Directory.GetFiles(RepoFiles.Path("docs/flights"), "*.txt").Select(Path.GetFileName).Order()!);

    public static void Fly(string file, int width, int height)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        var faults = new List<string>();
        long frames = 0, looked = 0, labelsSeen = 0;
        var list = new UiDrawList();
        // A flight that starts in the flight scene says so in its header's command.
        var header = File.ReadLines(RepoFiles.Path("docs/flights/" + file)).TakeWhile(l => l.StartsWith('#'));
        string? scene = header.Any(l => l.Contains("--scene flight")) ? "flight" : null;
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, Scene = scene, PrefsDir = dir.File("prefs"), ScriptPath = RepoFiles.Path("docs/flights/" + file),
            Width = width, Height = height, SizeGiven = true,
        }, err, o =>
        {
            var engine = GameSetup.CreateEngine(o);
            engine.Render += () =>
            {
                if (frames++ % 6 != 0 || faults.Count >= 10) return;
                looked++;
                labelsSeen += Look(engine, list, frames - 1, faults);
            };
            return engine;
        });
        Assert.True(code == Program.ExitDone, $"exit code {code}\n{err}");
        Assert.True(looked > 10, $"only {looked} frames looked at");
        Assert.True(labelsSeen > 0, "no label was ever drawn: nothing was checked");
        Assert.True(faults.Count == 0, $"{file} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    // The labels drawn this frame against what they must keep clear of; the number of labels looked at.
    private static int Look(Engine engine, UiDrawList list, long frame, List<string> faults)
    {
        var screen = engine.Screen;
        list.Build(engine, screen);
        var clear = new List<(ScreenBox Box, string What)>();
        foreach (var it in list.Items)
        {
            if (it.Element.Kind is UiRole.Control or UiRole.Readout or UiRole.Navball && UiDrawList.Shows(it, screen.Size))
                clear.Add((it.Box, it.Element.SceneObject.Name));
        }
        if (RocketBox(engine) is { } rocket) clear.Add((rocket, "the rocket"));
        int seen = 0;
        foreach (var it in list.Items)
        {
            if (it.Withheld || it.Element.Kind != UiRole.Label || !UiDrawList.Shows(it, screen.Size)) continue;
            seen++;
            if (Legibility(it) is { } poor) faults.Add($"frame {frame}: \"{((Label)it.Element).Text}\" ({it.Element.SceneObject.Name}) {poor}");
            foreach (var (box, what) in clear)
            {
                if (!it.Box.Overlaps(box)) continue;
                var text = ((Label)it.Element).Text;
                faults.Add($"frame {frame}: \"{text}\" ({it.Element.SceneObject.Name}) at {Show(it.Box)} covers {what} at {Show(box)}");
            }
        }
        return seen;
    }

    // Why a drawn text would not read on any background, or null: it needs an outline or a plate, and the contrast
    // of its colour against that backing, laid over black and over white, of at least 4.5 (the usual rule for text).
    private static string? Legibility(in UiDrawItem it)
    {
        var colour = ((Label)it.Element).Color;
        if (it.Backing == TextBacking.None) return "has neither an outline nor a plate";
        double worst = Math.Min(Contrast(colour, Over(it.BackingColor, 0f)), Contrast(colour, Over(it.BackingColor, 1f)));
        return worst >= 4.5 ? null : $"stands {worst:0.0}:1 against its {it.Backing.ToString().ToLowerInvariant()}";
    }

    private static Rgba Over(Rgba c, float behind) =>
        new(c.R * c.A + behind * (1f - c.A), c.G * c.A + behind * (1f - c.A), c.B * c.A + behind * (1f - c.A));

    public static double Contrast(Rgba a, Rgba b)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double Luminance(Rgba c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // The close-up rocket's box on the screen from every vertex of its shown parts, as the main camera sees them.
    private static ScreenBox? RocketBox(Engine engine)
    {
        var handler = engine.Objects.Find<Handler>();
        var rocket = engine.Objects.Find<Rocket>();
        if (handler is null || rocket is null || handler.camInd != 0) return null;
        var cam = handler.mainCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var open = new Stack<Transform>();
        open.Push(rocket.Transform);
        while (open.Count > 0)
        {
            var t = open.Pop();
            if (!t.SceneObject.Shown || !cam.Draws(t.SceneObject.Layer)) continue;
            foreach (var c in t.Children) open.Push(c);
            foreach (var r in t.SceneObject.Components.OfType<MeshRenderer>())
            {
                if (!r.Enabled || r.Mesh is null) continue;
                foreach (var v in r.Mesh.Vertices)
                {
                    var s = cam.WorldToScreenPoint(t.TransformPoint(v));
                    if (s.Z <= 0f) continue;
                    min = Vector2.Min(min, new Vector2(s.X, s.Y));
                    max = Vector2.Max(max, new Vector2(s.X, s.Y));
                }
            }
        }
        return min.X <= max.X ? new ScreenBox(min.X, min.Y, max.X, max.Y) : null;
    }

    private static string Show(ScreenBox b) => $"({b.Left:0},{b.Bottom:0})-({b.Right:0},{b.Top:0})";
}

public class LabelClearanceLandscapeTests
{
    [Theory]
    [MemberData(nameof(LabelClearance.Flights), MemberType = typeof(LabelClearance))]
    public void NoLabelCoversWhatThePlayerReadsAt1280x720(string file) => LabelClearance.Fly(file, 1280, 720);
}

public class LabelClearanceSmallTests
{
    [Theory]
    [MemberData(nameof(LabelClearance.Flights), MemberType = typeof(LabelClearance))]
    public void NoLabelCoversWhatThePlayerReadsAt800x600(string file) => LabelClearance.Fly(file, 800, 600);
}

public class LabelClearancePortraitTests
{
    [Theory]
    [MemberData(nameof(LabelClearance.Flights), MemberType = typeof(LabelClearance))]
    public void NoLabelCoversWhatThePlayerReadsAt720x1280(string file) => LabelClearance.Fly(file, 720, 1280);
}
