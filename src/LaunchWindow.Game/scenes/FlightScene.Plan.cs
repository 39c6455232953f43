using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>The planned burn's colour: its orbit line, its point, its apsides, its marker and readouts (warm orange, apart from the cyan orbit).</summary>
    public static readonly Rgba PlanColour = new(1f, 0.62f, 0.15f);

    /// <summary>
    /// The plan's readouts, layout pixels from the top-right corner: the first line's centre, under the warp bar
    /// (which ends 65 from the top) and above the first-flight guide (from 300).
    /// </summary>
    public static readonly Vector2 PlanReadoutsOffset = new(-110f, -92f);

    /// <summary>One plan readout's box, layout pixels.</summary>
    public static readonly Vector2 PlanReadoutSize = new(200f, 22f);

    /// <summary>
    /// The map's plan handles, layout pixels from the top-left corner: the top-left button's centre, under the pause
    /// and help buttons (to 59 from the top), above the throttle's readout (from 330); two columns of 80 × 40.
    /// </summary>
    public static readonly Vector2 PlanHandlesOffset = new(56f, -100f);

    /// <summary>A plan handle's size, layout pixels.</summary>
    public static readonly Vector2 PlanHandleSize = new(80f, 40f);

    private static void BuildPlan(Engine engine, FlightParts parts, Handler handler)
    {
        var panel = handler.gamePanel;
        var lines = new Label[BurnPlan.Count];
        var block = panel.CreateChild("PlanReadouts");
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Text(block, "PlanReadout" + i, new Vector2(1f, 1f), PlanReadoutsOffset - new Vector2(0f, i * PlanReadoutSize.Y),
                PlanReadoutSize, 16f, TextAlign.Left, PlanColour);
        }
        block.SetShown(false);

        // Two columns: the handles in pairs (more, less), then the fine steps beside the plan button.
        float step = PlanHandleSize.Y + 6f, across = PlanHandleSize.X + 6f;
        Vector2 At(int row, int column) => PlanHandlesOffset + new Vector2(column * across, -row * step);
        var handlePanel = panel.CreateChild("PlanHandles");
        var handles = new Button[BurnPlan.HandleCaptions.Length];
        for (int i = 0; i < handles.Length; i++)
        {
            handles[i] = Btn(handlePanel, "Plan" + (BurnPlan.Handle)i, BurnPlan.HandleCaptions[i], At(i / 2, i % 2), PlanHandleSize,
                new Vector2(0f, 1f));
            handles[i].FontSize = 15f;
        }
        var fine = Btn(handlePanel, "PlanFine", BurnPlan.FineCaptions[0], At(handles.Length / 2, 1), PlanHandleSize, new Vector2(0f, 1f));
        fine.FontSize = 15f;
        handlePanel.SetShown(false);
        var planButton = Btn(panel, "PlanButton", BurnPlan.PlanCaptions[0], At(handles.Length / 2, 0), PlanHandleSize, new Vector2(0f, 1f));
        planButton.FontSize = 15f;
        planButton.SceneObject.SetShown(false);

        // The navball's burn marker, over the direction markers and under the velocity marker.
        var navFrame = parts.SceneMgr.display.navFrame!.SceneObject;
        var marker = navFrame.CreateChild("BurnMark").AddComponent<UiImage>(img =>
        {
            img.Size = new Vector2(30, 30);
            img.Texture = NavBallArt.Burn;
            img.Tint = PlanColour;
            img.Order = 3;
        });
        marker.SceneObject.SetShown(false);

        // The orbit after the burn, on the map's layer, about the central body at the map's origin.
        var lineObj = engine.Objects.Create("PlanLine");
        lineObj.Layer = SchemeLayer;
        var line = lineObj.AddComponent<Polyline>(l =>
        {
            l.Color = PlanColour;
            l.Additive = true;
        });
        lineObj.SetShown(false);
        var canvas = handler.apogee.Transform.Parent!.SceneObject;
        var point = Marker(canvas, "PlanPoint", PlanColour, out var pointText);
        pointText.Text = "BURN";
        pointText.Order = 0;
        // Under its mark: a prograde burn's point is the new periapsis, whose height reads above its own mark.
        pointText.Offset = new Vector2(0, -18);
        var apo = Marker(canvas, "PlanApoapsis", PlanColour, out var apoText);
        var peri = Marker(canvas, "PlanPeriapsis", PlanColour, out var periText);
        apoText.Order = 0;
        periText.Order = 0;

        // The encounter the plan leads to: the legs beyond the first (each about its own body, placed by the plan),
        // the sphere entry's mark and the closest approach's, in the encounter marker's violet.
        var legLines = new Polyline[PatchedForecast.MostLegs - 1];
        for (int i = 0; i < legLines.Length; i++)
        {
            var legObj = engine.Objects.Create("PlanLeg" + (i + 1));
            legObj.Layer = SchemeLayer;
            legLines[i] = legObj.AddComponent<Polyline>(l =>
            {
                l.Color = PlanColour;
                l.Additive = true;
            });
            legObj.SetShown(false);
        }
        var entry = Marker(canvas, "PlanEntry", EncounterColour, out var entryText);
        var closest = Marker(canvas, "PlanClosest", EncounterColour, out var closestText);
        entryText.Order = 0;
        closestText.Order = 0;

        var plan = engine.Objects.Create("BurnPlan").AddComponent<BurnPlan>(b =>
        {
            b.rocket = parts.Rocket;
            b.sceneMgr = parts.SceneMgr;
            b.handler = handler;
            b.display = parts.SceneMgr.display;
            b.lines = lines;
            b.block = block;
            b.handles = handles;
            b.handlePanel = handlePanel;
            b.planButton = planButton;
            b.fineButton = fine;
            b.marker = marker;
            b.line = line;
            b.pointMark = point;
            b.apoMark = apo;
            b.periMark = peri;
            b.apsisTexts = [apoText, periText];
            b.pointText = pointText;
            b.legLines = legLines;
            b.entryMark = entry;
            b.closestMark = closest;
            b.encounterTexts = [entryText, closestText];
        });
        parts.SceneMgr.burnPlan = plan;
        handler.burnPlan = plan;
        planButton.Pressed += plan.PlanOrClear;
        fine.Pressed += plan.FineToggle;
        var keys = handler.SceneObject.GetComponent<FlightKeys>()!;
        keys.planButton = planButton;
        keys.planHandles = handles;
        keys.planFine = fine;
        // The bodies' labels keep clear of the plan's readouts and handles.
        handler.labelObstacles = handler.labelObstacles.Concat(lines).Concat(handles).Append(fine).Append(planButton).ToArray();
    }
}
