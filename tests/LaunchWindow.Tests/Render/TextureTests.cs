/*
 * Checks textures on the CPU side, with no window: how a mipmap chain is built, how a picture is
 * swapped inside a live texture, and how the painted body maps arrive. The tests share no fixture,
 * but the body maps are static, so their state outlives a single test.
 */
using LaunchWindow.Game.Art;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Render;

public class TextureTests
{
    private static uint Pack(byte r, byte g, byte b, byte a = 255) => Rgba.FromBytes(r, g, b, a).ToPackedRgba();

    [Fact]
    public void MipmapChainHalvesDownToOnePixelAveragingEachChannel()
    {
        // 4 × 2: the second level is 2 × 1, the third 1 × 1.
        var pixels = new[]
        {
            Pack(0, 0, 0), Pack(255, 0, 0), Pack(10, 20, 30), Pack(10, 20, 30),
            Pack(0, 0, 0), Pack(255, 0, 0), Pack(30, 40, 50, 0), Pack(30, 40, 50, 0),
        };
        // Level 1 starts at index 8. Its first red is (0+255+0+255)/4 = 127.5, stored as 128, and
        // its second pixel averages colour without weighting by alpha.
        var image = TextureImage.WithMipmaps(4, 2, pixels);
        Assert.Equal(3, image.Levels);
        Assert.Equal(8 + 2 + 1, image.Pixels.Length);
        Assert.Equal(pixels, image.Pixels[..8]);
        Assert.Equal(Pack(128, 0, 0), image.Pixels[8]);
        Assert.Equal(Pack(20, 30, 40, 128), image.Pixels[9]);
        // Averaged from the rounded level above: alpha (255+128)/2 = 191.5 gives 192, where
        // unrounded values would give 191.
        Assert.Equal(Pack(74, 15, 20, 192), image.Pixels[10]);
        // Six pixels do fit 3 × 2, so it is the width of 3 that is refused.
        Assert.Throws<ArgumentException>(() => TextureImage.WithMipmaps(3, 2, new uint[6]));
    }

    [Fact]
    public void ReplacedPictureKeepsItsSizeWithItsPixelsAndBumpsTheVersion()
    {
        var t = new Texture("map", 2, 2);
        var before = t.Image;
        int version = t.Version;
        // Both pictures hold four pixels, so only width and height can show the swap.
        t.Replace(new TextureImage(4, 1, new uint[4]));
        Assert.True(t.Version > version);
        Assert.Equal((4, 1, 4), (t.Image.Width, t.Image.Height, t.Image.Pixels.Length));
        // A reader holding the earlier picture still sees it whole.
        Assert.Equal((2, 2, 4), (before.Width, before.Height, before.Pixels.Length));
        Assert.Throws<ArgumentException>(() => new TextureImage(2, 2, new uint[3]));
    }

    [Fact]
    public async Task BodyMapsStartCoarseAndTheFullMapsTakeOverInTheSameTextures()
    {
        var earth = PlanetTextures.Earth;
        var moon = PlanetTextures.Moon;
        // Painting may already have finished in this process, so the version is only required not
        // to fall.
        int seen = earth.Version;
        await PlanetTextures.StartPainting(new LaunchWindow.Platform.Core.Log()).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Same(earth, PlanetTextures.Earth);
        Assert.Same(moon, PlanetTextures.Moon);
        Assert.True(PlanetTextures.EarthIsFull);
        Assert.Equal((2048, 1024), (earth.Width, earth.Height));
        Assert.Equal((1024, 512), (moon.Width, moon.Height));
        // 2048 halves eleven times to reach 1, which makes twelve levels.
        Assert.True(earth.Version >= seen);
        // The full maps arrive with their smaller copies, so the device makes none on the game's thread.
        Assert.Equal(12, earth.Image.Levels);
    }
}
