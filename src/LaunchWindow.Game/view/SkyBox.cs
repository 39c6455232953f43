using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.View;

/// <summary>
/// The flight scene's generated sky: six star faces made when the scene starts and six faces of plain sky colour,
/// blended every frame from the rocket's altitude above the Earth and its distance from the <see cref="sun"/>
/// object: the sky colour near the ground, the stars above about 150 km and away from the Earth.
/// </summary>
public sealed class SkyBox : Component
{
    /// <summary>Pixels along each side of a face.</summary>
    public const int FaceSize = 1024;

    /// <summary>The chance of a star at a pixel of a star face (about 2,100 stars a face).</summary>
    public const float StarChance = 0.002f;

    /// <summary>The material's face slots in the order of <see cref="texture2D"/>: the star set, then the colour set.</summary>
    public static readonly string[] Slots =
    {
        "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex",
        "_FrontTex2", "_BackTex2", "_LeftTex2", "_RightTex2", "_UpTex2", "_DownTex2",
    };

    /// <summary>The sky-box material; "_Blend" mixes the star faces (0) with the sky-colour faces (1).</summary>
    public Material? material;

    /// <summary>Faces 0 to 5: the star set; 6 to 11: the colour set.</summary>
    public Texture[] texture2D = new Texture[12];

    /// <summary>The distance factor, 0 to 1 (last value).</summary>
    public float t;

    /// <summary>The altitude factor, 0 to 1 (last value).</summary>
    public float t1;

    /// <summary>The last distance between the rocket's position about the Earth and the <see cref="sun"/> object.</summary>
    public float dist;

    /// <summary>The fill colour of the colour set.</summary>
    public Rgba color = Rgba.White;

    /// <summary>The object the distance is measured to.</summary>
    public SceneObject sun = null!;

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The camera rig, whose mode decides whether the blend is set here.</summary>
    public Handler handler = null!;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var random = SceneObject.Engine.Random;
        // The colour faces are one picture of one colour, shown six times: one copy on the CPU and on the device.
        var colourPixels = new uint[FaceSize * FaceSize];
        Array.Fill(colourPixels, color.ToPackedRgba());
        var colourFace = new TextureImage(FaceSize, FaceSize, colourPixels);
        for (int f = 0; f < 6; f++)
        {
            // A star field has no colour: one byte a pixel, a quarter of the memory. The sky is never drawn
            // small, so it needs no mipmaps.
            var stars = new byte[FaceSize * FaceSize];
            // One uniform draw per pixel, in row order: a star where it falls below the chance.
            for (int i = 0; i < stars.Length; i++)
            {
                if (random.Value() < StarChance) stars[i] = 255;
            }
            texture2D[f] = new Texture(Slots[f], new TextureImage(FaceSize, FaceSize, stars)) { Mipmaps = false };
            texture2D[f + 6] = new Texture(Slots[f + 6], colourFace) { Mipmaps = false };
            material?.SetTexture(Slots[f], texture2D[f]);
            material?.SetTexture(Slots[f + 6], texture2D[f + 6]);
        }
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        if (handler.camInd != 0 || material is null) return;
        if (rocket.planetInd != Body.Earth)
        {
            material.SetFloat("_Blend", 0f);
            return;
        }
        dist = (rocket.satRefPos[Body.Earth] - sun.Transform.Position).Length();
        t = Math.Clamp(100f - dist / 1000f, 0f, 1f);
        t1 = Math.Clamp(1.5f - rocket.altitude / 100f, 0f, 1f);
        material.SetFloat("_Blend", MathF.Min(t, t1));
    }
}
