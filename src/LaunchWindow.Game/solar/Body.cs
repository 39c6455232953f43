namespace LaunchWindow.Game.Solar;

/// <summary>
/// The planet index: which body an entry of the per-body tables (<see cref="SceneMgr"/>'s, the rocket's
/// <c>orbiters</c>, <c>satRefPos</c> and <c>satRefV</c>, the view's labels) speaks of, the rocket's central body
/// (<c>planetInd</c>) and the body a sphere change names. The index stays an int (it is stored in the saved flight
/// record and given to scripts); these are its values, to be read wherever a body is meant.
/// </summary>
public static class Body
{
    /// <summary>The Earth: the launch body, and the Moon's primary.</summary>
    public const int Earth = 0;

    /// <summary>The Moon, about the Earth.</summary>
    public const int Moon = 1;

    /// <summary>The Sun: the planets' primary; it has no orbit of its own, so loops over orbits skip it.</summary>
    public const int Sun = 2;

    /// <summary>Mars, about the Sun.</summary>
    public const int Mars = 3;

    /// <summary>Venus, about the Sun.</summary>
    public const int Venus = 4;

    /// <summary>True for the bodies with a surface to land on below the 100 km line: the Moon, Mars and Venus.</summary>
    public static bool IsLandingBody(int planetInd) => planetInd is Moon or Mars or Venus;

    /// <summary>The body whose sphere the rocket passes into when it leaves <paramref name="planetInd"/>'s: the Moon's leads to the Earth, the others' to the Sun.</summary>
    public static int Primary(int planetInd) => planetInd == Moon ? Earth : Sun;
}
