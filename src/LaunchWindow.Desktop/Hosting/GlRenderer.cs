using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// The name of the OpenGL renderer behind the window, and whether it draws in software. A software rasteriser
/// (Mesa's llvmpipe on a machine without a GPU) pays for every multisample in CPU time: four samples a pixel cost
/// it more than the whole scene, so the automatic setting draws there without multisampling.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    // Names a software rasteriser reports as GL_RENDERER, matched without regard to case.
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "swiftshader", "microsoft basic render",
        "gdi generic",
    ];

    /// <summary>True when a GL_RENDERER string names a software rasteriser; an unknown (null) renderer is not.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>The current context's GL_RENDERER, or null when it cannot be read on this platform.</summary>
    public static string? CurrentName()
    {
        var getString = GetStringFunction();
        if (getString == null) return null;
        var text = getString(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    private static delegate* unmanaged<uint, byte*> GetStringFunction()
    {
        // raylib keeps its loaded GL entry points in exported variables on Linux and the BSDs.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
            NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot))
        {
            var loaded = *(delegate* unmanaged<uint, byte*>*)slot;
            if (loaded != null) return loaded;
        }
        // Elsewhere the system's GL library exports glGetString itself (GL 1.1).
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var export))
            return (delegate* unmanaged<uint, byte*>)export;
        return null;
    }
}
