namespace LaunchWindow.Desktop;

/// <summary>The program's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Launch Window");
        return 0;
    }
}
