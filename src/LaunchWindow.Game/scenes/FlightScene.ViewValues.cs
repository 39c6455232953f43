using LaunchWindow.Game.View;

namespace LaunchWindow.Game.Scenes;

/// <summary>The view's scene values, each with where its number comes from (listed in docs/scene-values.md).</summary>
public static partial class FlightScene
{
    /// <summary>Where the close-up camera turns about, on the rocket's axis in model units: about the middle of the first two stages.</summary>
    public const float CamPivotHeight = 2.2f;

    /// <summary>The close-up camera starts centred: at the view's centred distance.</summary>
    public const float CamStartDistance = Handler.CentredCloseUpDistance;

    /// <summary>The scheme camera's first distance, scene units; the centred camera glides from here to its fit.</summary>
    public const float SchemeStartDistance = 30f;

    /// <summary>The camera's vertical field of view, degrees, in both views.</summary>
    public const float CameraFieldOfView = 60f;

    /// <summary>
    /// The centred scheme camera stands back this many semi-axes: at a field of view of 60° the orbit then fills
    /// about 80 % of the screen's height.
    /// </summary>
    public const float SchemeFitFactor = 2.2f;

    /// <summary>The rocket's marker in the scheme view is this share of the camera distance long (a fiftieth).</summary>
    public const float MarkerShareOfDistance = 0.02f;

    // The centred scheme camera keeps outside the central body (3 units, the zoom's nearest) and, for the planets,
    // within their spheres (the Earth's is 92 units across at 1e-4); about the Sun it frames from Venus's orbit
    // (10,820 units) out to the whole inner system (100,000, the zoom's farthest).

    /// <summary>Per body, the centred scheme camera's nearest distance, scene units.</summary>
    public static readonly float[] CentredSchemeNearest = { 3f, 3f, 300f, 3f, 3f };

    /// <summary>Per body, the centred scheme camera's farthest distance, scene units.</summary>
    public static readonly float[] CentredSchemeFarthest = { 5000f, 2000f, 100000f, 2000f, 2000f };

    /// <summary>The view's starting state and fixed values.</summary>
    private static void SetViewValues(Handler h)
    {
        // the labels name the bodies as the scene does (a copy: a label's name may be changed for one flight);
        h.planetTextBase = (string[])BodyNames.Clone();
        // the close-up view starts at the pad's 100 units per km (CloseUpScale), so the Earth's drawing (radius
        // 637,100 units, centre 637,100 below the pad) first steps down at about 110 km of altitude, where its
        // distance passes 648,074 units;
        h.kScale = CloseUpScale;
        // the close-up view starts centred, the camera level with the rocket at 10 model units; the scheme
        // view starts centred too, gliding to frame the orbit;
        h.camInd = 0;
        h.camCenter = new[] { true, true };
        h.inAngle = 0f;
        // a scheme-view drag turns the map until the drag-mode button is pressed;
        h.camRotation = true;
        // SchemeFitFactor: 2.2 semi-axes;
        h.camPosK = SchemeFitFactor;
        // the marker's length is satCamDist × 1e-4 (the scheme scale) × coneScale, a fiftieth of satCamDist;
        h.coneScale = MarkerShareOfDistance / SchemeScale;
        // the centred scheme camera's bounds per body (copies: the view may narrow them for one flight);
        h.minCam = (float[])CentredSchemeNearest.Clone();
        h.maxCam = (float[])CentredSchemeFarthest.Clone();
        // layer masks: the bodies show in both views, the rocket's model and the pad only close up, the
        // lines and the rocket's marker only in the scheme view;
        h.cam0Mask = CloseUpMask;
        h.cam1Mask = SchemeMask;
        // and the game's messages, as the game words them.
        h.timeX = "5X max while engine on";
        h.orbitalV = "Orbital velocity achieved";
        h.escapeV = "Escape velocity achived";
        // the warp guard's reasons, after the lowered warp ("1X: surface ahead", "1000X: Moon sphere ahead").
        h.warpSurfaceNote = "surface ahead";
        h.warpLineNote = "100 km ahead";
        h.warpSphereNote = " sphere ahead";
    }
}
