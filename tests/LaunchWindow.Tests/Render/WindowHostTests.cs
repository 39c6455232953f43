/*
 * Drives the real window host frame by frame and checks its choice of multisampling, its merging
 * of scripted and real keys, and its skipping of frames whose picture has not changed. Each test
 * builds an engine and passes a body to WindowFixture.Run, which attaches the engine and runs the
 * body on the window's own thread, rethrowing its failures in the test. The host is shared by the
 * tests, so anything a body sets on it has to be undone before the body ends.
 */
using System.Diagnostics;
using System.Numerics;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Tests.Render;

/// <summary>The window host itself (skipped without a display).</summary>
[Collection(RenderCollection.Name)]
public class WindowHostTests
{
    [SkippableFact]
    public void TheAutomaticSettingMultisamplesExactlyWhenTheRendererIsAGpu()
    {
        // The fixture opens the window without naming a multisampling choice, so the host's own
        // default is what gets tested.
        WindowFixture.Run(new Engine(), window =>
        {
            Assert.False(string.IsNullOrEmpty(window.Host.RendererName), "GL_RENDERER could not be read");
            Assert.Equal(!GlRenderer.IsSoftware(window.Host.RendererName), window.Host.Multisampled);
        });
    }

    [SkippableFact]
    public void AKeyTheScriptHoldsStaysDownThoughTheKeyboardIsSampledEveryFrame()
    {
        var engine = new Engine();
        // P is pressed and never released, while O goes down and up at the same moment, to show
        // that a scripted release still works. No real key is pressed, so sampling the keyboard
        // must not lift P.
        var script = Script.Parse("at 0 key P down\nat 0 key O down\nat 0 key O up\n", "hold.txt", out var errors);
        Assert.Empty(errors);
        WindowFixture.Run(engine, window =>
        {
            window.Host.Script = new ScriptPlayer(script, engine);
            try
            {
                var heldP = new List<bool>();
                var heldO = new List<bool>();
                for (int i = 0; i < 5; i++)
                {
                    Assert.True(window.Host.Step());
                    heldP.Add(engine.Input.Held(Key.P));
                    heldO.Add(engine.Input.Held(Key.O));
                }
                Assert.All(heldP, Assert.True);
                // O's first frame is left open, since its press and release both fall at time 0;
                // from the second frame on it must be up.
                Assert.All(heldO.Skip(1), Assert.False);
            }
            finally
            {
                // A player left on the shared host would go on feeding this script's engine during
                // later tests.
                window.Host.Script = null;
            }
        });
    }

    [SkippableFact]
    public void AStillPictureIsNotDrawnAgainAndAnyChangeToWhatItShowsIsDrawnInTheNextFrame()
    {
        var engine = new Engine();
        var camObject = engine.Objects.Create("Camera");
        camObject.Transform.Position = new Vector3(0, 0, -5);
        camObject.Transform.LookAt(Vector3.Zero);
        camObject.AddComponent<Camera>();
        var sun = engine.Objects.Create("Sun").AddComponent<DirectionalLight>();
        // Texture, material and mesh are kept in locals so that the changes below can edit them in
        // place. The renderer goes on holding the same objects, so comparing references alone
        // would not reveal those edits.
        var texture = new Texture("spots", 4, 4);
        var material = new Material("ball", MaterialKind.Lit) { MainTexture = texture };
        var mesh = MeshBuilder.Sphere(1f, 16, 8);
        var ball = engine.Objects.Create("Ball").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        var label = engine.Objects.Create("Label").AddComponent<Label>(l =>
        {
            l.Offset = new Vector2(200, 100);
            l.Text = "T+0";
        });
        var button = engine.Objects.Create("Button").AddComponent<Button>(b => b.Offset = new Vector2(400, 100));
        // The changes add up, as none is undone. Hiding the interface comes last because the label
        // and button changes before it need a visible interface to alter the picture.
        var changes = new (string What, Action Change)[]
        {
            ("the camera moved", () => camObject.Transform.Position += new Vector3(0.01f, 0, 0)),
            ("the ball moved", () => ball.Transform.Position += new Vector3(0, 0.01f, 0)),
            ("the ball's colour", () => material.Color = new Rgba(1f, 0.5f, 0.5f)),
            ("a material value", () => material.SetFloat("_Glow", 0.5f)),
            ("the texture's pixels", () =>
            {
                texture.SetPixel(1, 1, Rgba.Black);
                texture.Apply();
            }),
            ("the mesh's vertices", () =>
            {
                mesh.Vertices[0] *= 1.01f;
                mesh.Apply();
            }),
            ("the light", () => sun.Intensity = 0.8f),
            ("the label's text", () => label.Text = "T+1"),
            ("the button hovered", () => button.IsHovered = true),
            ("the interface hidden", () => engine.Screen.InterfaceHidden = true),
        };
        WindowFixture.Run(engine, window =>
        {
            var host = window.Host;
            void Still()
            {
                // Three frames with nothing changed, quicker than the still picture's redraw, draw nothing.
                for (int attempt = 0; ; attempt++)
                {
                    // This step absorbs a draw still owed from setup or from the last change, so
                    // the count read next is a settled one.
                    Assert.True(host.Step());
                    long drawn = host.FramesDrawn;
                    var sw = Stopwatch.StartNew();
                    for (int i = 0; i < 3; i++) Assert.True(host.Step());
                    // On a slow machine the three steps can outlast the redraw interval, and a
                    // periodic draw would then look like a failure. Such a run is measured again
                    // up to three times; the fourth attempt is judged whatever its time.
                    if (sw.Elapsed.TotalSeconds >= WindowHost.StillRedrawSeconds && attempt < 3) continue;
                    Assert.Equal(drawn, host.FramesDrawn);
                    return;
                }
            }
            Still();
            foreach (var (what, change) in changes)
            {
                change();
                // Read after the change and before the step, so the rise of exactly one belongs to
                // the very next frame.
                long drawn = host.FramesDrawn;
                Assert.True(host.Step());
                Assert.True(host.FramesDrawn == drawn + 1, $"{what}: not drawn");
                // Settling again proves that the change caused one draw rather than continuous
                // drawing, and gives the next change a still start.
                Still();
            }
            // A still picture is still drawn now and then (a window uncovered shows it again).
            long before = host.FramesDrawn;
            // Twice the interval leaves room for a periodic redraw wherever in its cycle the wait
            // begins.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalSeconds < WindowHost.StillRedrawSeconds * 2) Assert.True(host.Step());
            Assert.True(host.FramesDrawn > before, "a still picture was never drawn again");
        });
    }
}
