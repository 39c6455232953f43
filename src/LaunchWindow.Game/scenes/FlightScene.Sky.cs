using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>The sky colour of the colour faces: a clear afternoon's blue, paler than the zenith's, as seen from the pad.</summary>
    public static readonly Rgba SkyColour = new(0.42f, 0.62f, 0.88f);

    /// <summary>
    /// The sky: a sky-box material on the bodies' layer, so both views draw it behind everything, and the
    /// <see cref="SkyBox"/> that makes its faces and blends them. The view sets its <c>handler</c>.
    /// </summary>
    private static SkyBox Sky(SceneObjects objects, Rocket rocket)
    {
        var sky = objects.Create("SkyBox");
        sky.Layer = BodiesLayer;
        // The blend starts on the sky colour, as on the pad (the set-up's first frame would set it anyway).
        var material = new Material("sky", MaterialKind.SkyBox);
        material.SetFloat("_Blend", 1f);
        sky.AddComponent<MeshRenderer>(r => r.Material = material);
        // The distance the blend measures is from the rocket's position about the Earth (km) to this object's
        // scene position: standing at the scene origin it makes the distance the rocket's from the Earth's
        // centre, so the colour fades out between 99,000 and 100,000 km, far above the altitude's own fade (50 to
        // 150 km). Any object far from the origin (the Sun's model, 500,000 units out) would leave only the stars.
        var reference = objects.Create("SkyDistanceOrigin");
        return sky.AddComponent<SkyBox>(s =>
        {
            s.material = material;
            s.rocket = rocket;
            s.sun = reference;
            // the sky colour: a scene setting (SkyColour above);
            s.color = SkyColour;
        });
    }
}
