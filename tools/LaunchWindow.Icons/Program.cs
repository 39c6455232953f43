using LaunchWindow.Game.Art;

namespace LaunchWindow.Icons;

/// <summary>
/// Writes the game's icon into a folder: launchwindow-SIZE.png for each desktop size, launchwindow.ico and
/// launchwindow.icns. Usage: LaunchWindow.Icons OUTDIR
/// </summary>
public static class IconsProgram
{
    /// <summary>Writes the files; 2 without a folder.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: LaunchWindow.Icons OUTDIR");
            return 2;
        }
        Write(args[0]);
        Console.WriteLine($"icons: {args[0]}");
        return 0;
    }

    /// <summary>Writes every icon file into <paramref name="dir"/>.</summary>
    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var sizes = IconArt.DesktopSizes.Union(IconFiles.IcoSizes).Union(IconFiles.IcnsTypes.Select(t => t.Size));
        var pngs = sizes.ToDictionary(s => s, s => IconFiles.Png(s, s, IconArt.Paint(s)));
        foreach (int size in IconArt.DesktopSizes) File.WriteAllBytes(Path.Combine(dir, $"launchwindow-{size}.png"), pngs[size]);
        File.WriteAllBytes(Path.Combine(dir, "launchwindow.ico"), IconFiles.Ico([.. IconFiles.IcoSizes.Select(s => (s, pngs[s]))]));
        File.WriteAllBytes(Path.Combine(dir, "launchwindow.icns"),
            IconFiles.Icns([.. IconFiles.IcnsTypes.Select(t => (t.Type, pngs[t.Size]))]));
    }
}
