using LaunchWindow.Platform.Rendering;
using Raylib_cs;

namespace LaunchWindow.Desktop.Hosting;

public sealed partial class WindowHost
{
    private bool captureNext;

    /// <summary>True while a requested screenshot has not been written yet.</summary>
    public bool ScreenshotPending => screenshots.Count > 0;

    /// <summary>The last captured frame (row 0 at the top), or null.</summary>
    public Texture? LastCapture { get; private set; }

    /// <summary>Keeps the pixels of the next frame drawn in <see cref="LastCapture"/> (render tests read them).</summary>
    public void CaptureNextFrame() => captureNext = true;

    private unsafe void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in screenshots)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (!Raylib.ExportImage(image, path)) engine.Log.Error($"screenshot: could not write {path}");
                else engine.Log.Info($"screenshot: {path}");
            }
            screenshots.Clear();
            if (captureNext)
            {
                captureNext = false;
                var shot = new Texture("capture", image.Width, image.Height);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                new ReadOnlySpan<uint>(image.Data, image.Width * image.Height).CopyTo(shot.Pixels);
                LastCapture = shot;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
