using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Menu;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Ui;

/// <summary>
/// Each of the game's screens laid out as the UI renderer draws it, at the window sizes players use (a small 4:3
/// window, the usual 16:9 ones and a portrait one): every text at least 12 pixels tall, every control at least 32
/// pixels across its short side, every element wholly in the window and on the panel it hangs under (a panel under a panel stands beside it), and no two
/// controls or readouts on top of each other where the player sees them.
/// </summary>
public class ScreenLayoutTests
{
    // What a player needs to read a text and to hit a control with the mouse, in real pixels.
    private const float LeastText = 12f, LeastControl = 32f;

    private static readonly Vector2[] Sizes = [new(800, 600), new(1280, 720), new(1920, 1080), new(2560, 1440), new(720, 1280)];

    public static TheoryData<string> Screens => new(
        "main menu", "mission briefing", "configurator", "menu help", "quit question", "menu settings",
        "pad", "orbit close-up", "map", "pause", "flight settings", "flight help", "how to fly page", "question", "crashed", "crash report",
        "landed");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextReadsEveryControlTakesAPointerAndNothingLeavesTheWindow(string screen)
    {
        using var host = Open(screen);
        var faults = new List<string>();
        var list = new UiDrawList();
        foreach (var size in Sizes)
        {
            host.Engine.Screen.Resize(size);
            host.RunFrames(2);
            list.Build(host.Engine, host.Engine.Screen);
            Look(list, host.Engine.Screen, $"{size.X}x{size.Y}", faults);
        }
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults.Take(60)));
    }

    private static TestHost Open(string screen)
    {
        switch (screen)
        {
            case "main menu": return MenuHost.Open();
            case "mission briefing": return MenuHost.Open().Click("MissionNext");
            case "configurator": return MenuHost.Open().Click("RocketButton");
            case "menu help": return MenuHost.Open().Click("HelpButton");
            case "quit question": return MenuHost.Open().Click("QuitButton");
            case "menu settings": return MenuHost.Open().Click("SettingsButton");
            case "pad": return FlightHost.Open().RunFrames(30);
            case "orbit close-up": return InOrbit(map: false);
            case "map": return InOrbit(map: true);
            case "pause": return FlightHost.Open().RunFrames(5).Click("PauseButton");
            case "flight settings": return FlightHost.Open().RunFrames(5).Click("PauseButton").Click("PauseSettingsButton");
            case "flight help": return FlightHost.Open().RunFrames(5).Click("HelpButton");
            // Where the window holds the guide neither beside nor under the list, it is a page of its own.
            case "how to fly page": return FlightHost.Open().RunFrames(5).Click("HelpButton").Click("HelpToGuide");
            case "question": return InOrbit(map: false).Click("PauseButton").Click("MenuButton");
            case "crashed": return Crashed().Click("ReportClose");
            case "crash report": return Crashed();
            case "landed": return Landed();
        }
        throw new ArgumentException(screen);
    }

    // A low orbit of the Earth, off the pad, its first stage gone, seen in the close-up or on the map.
    private static TestHost InOrbit(bool map)
    {
        var host = SphereChangeTests.Coasting();
        var rocket = host.Rocket();
        rocket.satRefPos[Body.Earth] = new Vector3(6571f, 0f, 0f);
        rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, 7.788f);
        rocket.orbiters[Body.Earth].OrbitCalc(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        host.RunFrames(30);
        if (map) host.Handler().CamChange(1);
        return host.RunFrames(30);
    }

    private static TestHost Crashed()
    {
        var host = LandingRig.Over(Body.Mars, 200f);
        var rocket = host.Rocket();
        rocket.StartRoutine(rocket.EndGame());
        host.RunUntil(() => host.Handler().endPanel.ShownSelf, maxFrames: 600, what: "the end panel");
        return host.RunFrames(2);
    }

    private static TestHost Landed()
    {
        var host = LandingRig.Over(Body.Mars, 0.6f);
        var rocket = host.Rocket();
        rocket.StopRoutine(rocket.rocketMoved);
        LandingRig.Put(host, Body.Mars, 0.6f, down: 0.01f);
        rocket.parashute!.SetShown(true);
        rocket.StartRoutine(rocket.RocketMarsCalculation());
        host.RunUntil(() => host.Handler().moonLanded, maxFrames: 20000, what: "the touchdown");
        host.RunUntil(() => host.Object("LandingReport").Shown, maxFrames: 600, what: "the landing's panel");
        return host.RunFrames(2);
    }

    private static void Look(UiDrawList list, UiScreen screen, string size, List<string> faults)
    {
        var items = list.Items;
        var shown = new List<int>();
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].Withheld && UiDrawList.Shows(items[i], screen.Size)) shown.Add(i);
        }
        foreach (int i in shown)
        {
            var it = items[i];
            var e = it.Element;
            string name = $"{size} {e.SceneObject.Name}";
            // A backdrop larger than the window (the loading screen, the shade behind a question) is meant to be.
            if (e is Panel && it.Box.Left <= 0f && it.Box.Bottom <= 0f && it.Box.Right >= screen.Size.X && it.Box.Top >= screen.Size.Y) continue;
            float text = e switch
            {
                Label l => screen.TextPixels(l.FontSize),
                Button { Text.Length: > 0 } b => screen.TextPixels(b.FontSize),
                _ => float.NaN,
            };
            if (text < LeastText - 0.01f) faults.Add($"{name}: text {text:0.0} px tall");
            if (e is Button or Slider { Interactive: true } && MathF.Min(it.Size.X, it.Size.Y) < LeastControl - 0.01f)
                faults.Add($"{name}: control {it.Size.X:0}x{it.Size.Y:0} px");
            if (!it.Box.InsideScreen(screen.Size)) faults.Add($"{name}: {Show(it.Box)} leaves the window");
            if (e is not Panel && Plate(items, shown, i) is { } plate && !Within(it.Box, plate.Box))
                faults.Add($"{name}: {Show(it.Box)} leaves its panel {plate.Element.SceneObject.Name} {Show(plate.Box)}");
        }
        // Controls and readouts the player sees (not under a panel drawn over them) stand apart.
        for (int a = 0; a < shown.Count; a++)
        {
            var ia = items[shown[a]];
            if (ia.Element.Kind is not (UiRole.Control or UiRole.Readout or UiRole.Navball) || Covered(items, shown, a)) continue;
            for (int b = a + 1; b < shown.Count; b++)
            {
                var ib = items[shown[b]];
                if (ib.Element.Kind is not (UiRole.Control or UiRole.Readout or UiRole.Navball) || Covered(items, shown, b)) continue;
                if (Hangs(ia.Element, ib.Element) || Hangs(ib.Element, ia.Element) || !ia.Box.Overlaps(ib.Box)) continue;
                faults.Add($"{size} {ia.Element.SceneObject.Name} {Show(ia.Box)} and {ib.Element.SceneObject.Name} {Show(ib.Box)} overlap");
            }
        }
    }

    // The nearest panel the element hangs under, as drawn.
    private static UiDrawItem? Plate(IReadOnlyList<UiDrawItem> items, List<int> shown, int i)
    {
        for (var t = items[i].Element.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Panel>() is not { } p) continue;
            foreach (int j in shown)
            {
                if (items[j].Element == p) return items[j];
            }
            return null;
        }
        return null;
    }

    // True when a panel drawn after the item, not one it hangs under, lies over it.
    private static bool Covered(IReadOnlyList<UiDrawItem> items, List<int> shown, int k)
    {
        var it = items[shown[k]];
        for (int j = k + 1; j < shown.Count; j++)
        {
            var over = items[shown[j]];
            if (over.Element is Panel && !Hangs(it.Element, over.Element) && over.Box.Overlaps(it.Box)) return true;
        }
        return false;
    }

    private static bool Hangs(UiElement child, UiElement parent)
    {
        for (var t = child.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t == parent.Transform) return true;
        }
        return false;
    }

    private static bool Within(ScreenBox inner, ScreenBox outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Bottom >= outer.Bottom - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top <= outer.Top + 0.5f;

    private static string Show(ScreenBox b) => $"({b.Left:0},{b.Bottom:0})-({b.Right:0},{b.Top:0})";
}
