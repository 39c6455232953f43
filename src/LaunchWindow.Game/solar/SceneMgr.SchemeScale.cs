namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    /// <summary>
    /// Smallest scheme scale, scene units per km, one tenth of the starting 1e-4. The scheme camera comes no
    /// nearer than 3 units, where the 60° view is 3.46 units high: at 1e-5 a low Earth orbit (6,571 km) is 0.066
    /// units in radius, 14 pixels on a 720-pixel-high window, and still a ring around the Earth; a step further
    /// (1e-6) it is 1.4 pixels, and the Earth, the rocket's marker and the orbit's labels fall onto one spot.
    /// </summary>
    public const float MinSchemeScale = 1e-5f;

    /// <summary>
    /// Largest scheme scale, scene units per km, a thousand times the starting 1e-4. At 0.1 a low orbit framed at
    /// 2.2 semi-axes puts the camera 1,446 units out, within the Earth's camera bound of 5,000 and well outside the
    /// Earth (637 units), and the Earth's sphere (924,648 km, 92,465 units) is still inside the camera's farthest
    /// reach of 100,000; a step further (1) the Earth alone is 6,371 units in radius, the camera held at 5,000
    /// units sits inside it and the rocket is off the screen.
    /// </summary>
    public const float MaxSchemeScale = 0.1f;

    /// <summary>
    /// Changes the scheme scale by <paramref name="factor"/> (the S and D keys: a tenth, ten times), kept within
    /// <see cref="MinSchemeScale"/> to <see cref="MaxSchemeScale"/> so that a held key cannot empty the map or
    /// collapse it for the rest of the flight.
    /// </summary>
    public void ScaleScheme(float factor)
    {
        float old = kScale;
        kScale = Math.Clamp(kScale * factor, MinSchemeScale, MaxSchemeScale);
        if (kScale == old || !(old > 0f)) return;
        // Nothing drawn at the old scale stays: the orbits' conics are laid again and the ground track's points
        // move with the scale; the fixed circles and the marks follow in the view's next frame.
        foreach (var o in rocket.orbiters) o?.RedrawLine();
        handler.SchemeScaleChanged(kScale / old);
    }
}
