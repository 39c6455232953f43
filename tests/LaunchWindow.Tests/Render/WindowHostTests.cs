/*
 * Checks the host on a real window through WindowFixture, which runs each body on the window's
 * thread and brings failures back to the test. One test compares multisampling with the renderer's
 * name, the other plays scripted keys over several frames.
 */
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Tests.Render;

/// <summary>The window host itself (skipped without a display).</summary>
[Collection(RenderCollection.Name)]
public class WindowHostTests
{
    [SkippableFact]
    public void TheAutomaticSettingMultisamplesExactlyWhenTheRendererIsAGpu()
    {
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
        // All three events fall at time 0: P is never released, while O goes down and up at once.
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
                // The first frame is left out because O's press and release both belong to it.
                Assert.All(heldO.Skip(1), Assert.False);
            }
            finally
            {
                // The window outlives this test, so the script player must not stay on it for the
                // next one.
                window.Host.Script = null;
            }
        });
    }
}
