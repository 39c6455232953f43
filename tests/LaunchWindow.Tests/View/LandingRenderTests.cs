using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Render;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

/// <summary>The end of a flight drawn in a real window (skipped without a display).</summary>
[Collection(RenderCollection.Name)]
public class LandingRenderTests
{
    /// <summary>Over the sunlit side of Mars, tilted a little off the point under the Sun, on the upper stage alone.</summary>
    private static TestHost OverSunlitMars(float km, float across = 0f, float down = 0f)
    {
        var host = LandingRig.Over(3, 200f);
        var sun = -Vector3.Normalize(host.Mgr().planetSunPos[Body.Mars]);
        var up = Vector3.Normalize(sun + new Vector3(0f, 0.6f, 0f));
        var rocket = host.Rocket();
        LandingRig.Put(host, 3, km, across, down, up);
        rocket.orbiters[Body.Mars].OrbitCalc(rocket.satRefPos[Body.Mars], rocket.satRefV[Body.Mars]);
        rocket.stages[0].SetShown(false);
        rocket.stages[1].SetShown(false);
        // As five seconds after the second separation: the upper stage and the camera at the model's origin.
        rocket.stages[2].Transform.LocalPosition = Vector3.Zero;
        host.Handler().camBaseOut.Transform.LocalPosition = Vector3.Zero;
        return host;
    }

    private static void Look(TestHost host, float inAngle, float distance)
    {
        var h = host.Handler();
        h.satCamMount.Transform.LocalPosition = new Vector3(-distance, 0f, 0f);
        h.inAngle = inAngle;
        h.camBaseIn.Transform.LocalRotation = Angles.Euler(0f, inAngle, 0f);
    }

    private static Vector3 Screen(TestHost host, Vector3 world) => host.Handler().mainCamera.WorldToScreenPoint(world);

    private static bool Brown(LaunchWindow.Platform.Rendering.Rgba c) => c.R > c.B + 0.12f;

    [SkippableFact]
    public void TheCanopyHangsOrangeAndWhiteOverTheRocketAboveMars()
    {
        using var host = OverSunlitMars(60f, across: 0.3f);
        var rocket = host.Rocket();
        host.RunUntil(() => rocket.parashute!.Transform.LocalScale.X >= 6f, maxFrames: 1200, what: "the inflation");
        Look(host, -30f, 20f);
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(2);
            var chute = rocket.parashute!.Transform;
            // Points on the dome between its rim and its crown, all around it.
            int orange = 0, white = 0;
            for (int n = 0; n < 24; n++)
            {
                float a = n * Angles.TwoPi / 24f;
                var p = Screen(host, chute.TransformPoint(new Vector3(0.6f * MathF.Cos(a), 0.6f * MathF.Sin(a), 0.4f)));
                if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X >= shot.Width || p.Y >= shot.Height) continue;
                var c = shot.At(p);
                if (c.R > 0.5f && c.B < 0.3f) orange++;
                if (Shot.Brightness(c) > 0.45f && MathF.Abs(c.R - c.B) < 0.15f) white++;
            }
            Assert.True(orange >= 3 && white >= 3, $"{orange} orange, {white} white");
            // Below the rocket, Mars's lit ground.
            var model = Screen(host, host.Handler().rocketRend.Transform.Position);
            var ground = shot.Mean(new Vector2(model.X + 60f, model.Y - 60f), 3);
            Assert.True(Brown(ground), $"ground {ground}");
        });
    }

    [SkippableFact]
    public void ACrashBurstsInFireAroundTheUpperStageAndEndsOnThePanelOverTheFrozenScene()
    {
        using var host = OverSunlitMars(40f, down: 0.5f);
        var rocket = host.Rocket();
        var h = host.Handler();
        host.RunFrames(1);
        Look(host, -20f, 14f);
        // Without the advertisement's card, which would cover the end panel.
        host.Mgr().ad = null;
        rocket.StartRoutine(rocket.EndGame());
        host.RunSeconds(0.5);
        // Held still while the window draws it.
        host.Engine.Clock.TimeScale = 0f;
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(2);
            var model = Screen(host, h.rocketRend.Transform.Position);
            int bright = shot.BrightPixels(new Vector2(model.X - 30f, model.Y - 30f), new Vector2(model.X + 30f, model.Y + 30f), 0.85f);
            var fire = shot.Mean(new Vector2(model.X, model.Y), 2);
            Assert.True(bright > 100, $"{bright} bright pixels");
            Assert.True(fire.R > 0.9f && fire.G > 0.5f, $"fire {fire}");
        });
        host.Engine.Clock.TimeScale = 1f;
        host.RunUntil(() => h.endPanel.ShownSelf, maxFrames: 200, what: "the end panel");
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(2);
            var panel = h.endPanel.GetComponent<LaunchWindow.Platform.Ui.Panel>()!;
            // Near the panel's left edge, beside its title and buttons: the panel's own colour.
            var screen = host.Engine.Screen;
            var centre = panel.ScreenCentre(screen);
            var c = shot.Mean(new Vector2(centre.X - panel.Size.X * screen.Scale * 0.42f, centre.Y), 1);
            Assert.True(MathF.Abs(c.R - panel.Color.R) < 0.08f && MathF.Abs(c.B - panel.Color.B) < 0.08f, $"panel {c}, {panel.Color}");
            // The warp bar went with the game panel: its corner shows the scene.
            var corner = shot.Mean(new Vector2(shot.Width - 40f, shot.Height - 12f), 2);
            Assert.True(Brown(corner) || Shot.Brightness(corner) < 0.1f, $"corner {corner}");
        });
    }

    [SkippableFact]
    public void OnMarsTheLanderStandsOnItsLegs()
    {
        using var host = OverSunlitMars(0.3f);
        var rocket = host.Rocket();
        rocket.StopRoutine(rocket.rocketMoved);
        rocket.StartRoutine(rocket.RodsOn());
        rocket.StartRoutine(rocket.RocketMarsCalculation());
        host.RunUntil(() => host.Handler().moonLanded, maxFrames: 20000, what: "the touchdown");
        host.RunSeconds(7);
        Look(host, -3f, 6f);
        WindowFixture.Run(host.Engine, w =>
        {
            var with = w.Capture(2);
            foreach (var leg in rocket.rods) leg.SetShown(false);
            var without = w.Capture(2);
            foreach (var leg in rocket.rods) leg.SetShown(true);
            // Under the stage, where the legs reach down and out: grey struts over the brown ground.
            var stage = rocket.stages[2].Transform;
            var foot = Screen(host, stage.Position);
            int legs = 0;
            for (int x = (int)foot.X - 50; x <= foot.X + 50; x++)
            {
                for (int y = (int)foot.Y - 40; y <= foot.Y + 5; y++)
                {
                    var p = new Vector2(x, y);
                    if (!Brown(with.At(p)) && Brown(without.At(p))) legs++;
                }
            }
            Assert.True(legs >= 20, $"{legs} leg pixels");
        });
    }
}
