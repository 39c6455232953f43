/*
 * Reads the sky material's _Blend in a flight scene, where 1 shows the sky colour and 0 only the
 * stars. The tests set the altitude, a position or the planet directly and run a frame for the sky
 * to take it up; the change of view alone must act at once. The last test examines the face
 * images, held in one array with the six colour faces after the six star faces.
 */
using System.Numerics;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.View;

public class SkyBoxTests
{
    /// <summary>
    /// NaN as the fallback makes a missing property fail the assertions and not pass for a blend of
    /// 0.
    /// </summary>
    private static float Blend(SkyBox sky) => sky.material!.GetFloat("_Blend", float.NaN);

    /// <summary>
    /// The rows fit a straight fall from 1 at 50 km to 0 at 150 km: at 120 km, (150 - 120) / 100 =
    /// 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(50f, 1f, 1f)]
    [InlineData(100f, 0f, 0.5f)]
    [InlineData(120f, 0.29f, 0.31f)]
    [InlineData(150f, 0f, 0f)]
    [InlineData(2000f, 0f, 0f)]
    public void AboutTheEarthTheSkyColourFadesIntoTheStarsWithAltitude(float altitudeKm, float min, float max)
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var sky = host.Find<SkyBox>();
        // Standing on the pad the frame update leaves the altitude alone, so it can be set here.
        rocket.altitude = altitudeKm;
        host.RunFrames(1);
        Assert.InRange(Blend(sky), min, max);
    }

    [Fact]
    public void FarFromTheEarthOrInAnotherSphereOrInTheSchemeViewOnlyStarsShow()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var sky = host.Find<SkyBox>();
        host.RunFrames(1);
        Assert.Equal(1f, Blend(sky));

        // Low over the ground but 99,500 km from the reference object: the distance factor alone halves the blend.
        sky.sun.Transform.Position = rocket.satRefPos[Body.Earth] + new Vector3(99_500f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(0.5f, Blend(sky), 3);
        // Putting the object back must restore the full blend, so the zeros below come from their
        // own causes.
        sky.sun.Transform.Position = Vector3.Zero;
        host.RunFrames(1);
        Assert.Equal(1f, Blend(sky));

        host.Handler().CamChange(1);
        // No frame has run since the change, so CamChange itself must clear the blend; the three
        // frames after it show that the update keeps it clear.
        Assert.Equal(0f, Blend(sky));
        host.RunFrames(3);
        Assert.Equal(0f, Blend(sky));
        // The same call leaves the scheme view again; otherwise the check at Mars would pass for
        // the wrong reason.
        host.Handler().CamChange(1);

        rocket.planetInd = Body.Mars;
        rocket.satRefPos[Body.Mars] = new Vector3(20_000f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(0f, Blend(sky));
    }

    [Fact]
    public void StarFacesAreScatteredStarsAndColourFacesTheSkyColour()
    {
        using var host = FlightHost.Open();
        var sky = host.Find<SkyBox>();
        for (int f = 0; f < 6; f++)
        {
            Assert.Same(sky.texture2D[f], sky.material!.Textures[SkyBox.Slots[f]]);
            Assert.Same(sky.texture2D[f + 6], sky.material.Textures[SkyBox.Slots[f + 6]]);
            Assert.Equal((1024, 1024), (sky.texture2D[f].Width, sky.texture2D[f + 6].Height));
            var stars = sky.texture2D[f].Image.Luminance!;
            int count = stars.Count(p => p == 255);
            // Black and white pixels together make up the whole image, so no grey value exists.
            Assert.Equal(stars.Length, count + stars.Count(p => p == 0));
            // 0.002 of 1,048,576 pixels: 2,097 on average, a standard deviation of 46.
            Assert.InRange(count, 1900, 2300);
            // The index counts along rows of 1024: 2050 would be x = 2, y = 2. The one-channel
            // star must read back as full white.
            Assert.Equal(Rgba.White, sky.texture2D[f].GetPixel(Array.IndexOf(stars, (byte)255) % 1024, Array.IndexOf(stars, (byte)255) / 1024));
            Assert.All(sky.texture2D[f + 6].Pixels, p => Assert.Equal(FlightScene.SkyColour.ToPackedRgba(), p));
        }
        // The sky is never drawn small: no mipmaps.
        Assert.All(sky.texture2D, t => Assert.False(t.Mipmaps));
        // Each face has a sky of its own.
        Assert.NotEqual(sky.texture2D[0].Image.Luminance, sky.texture2D[1].Image.Luminance);
    }
}
