namespace LaunchWindow.Platform.Geometry;

/// <summary>Units the game's numbers are written in.</summary>
public static class Units
{
    /// <summary>Seconds in a day (86,400): the Earth's turn, the unit of the bodies' periods and of the shown times.</summary>
    public const int SecondsPerDay = 86400;
}
