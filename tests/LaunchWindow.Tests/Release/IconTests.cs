/*
 * Checks the icon at three levels: colours sampled from the painted pixels, the bytes of one small
 * PNG, and the icon files written to a temporary folder. Chunks is the shared PNG reader: it
 * asserts the signature and each chunk's CRC as it walks, so a test that reads a size through it
 * also checks that image's framing. It takes its CRC from IconFiles.Crc32, which is itself pinned
 * to a known value in the PNG test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using LaunchWindow.Game.Art;
using LaunchWindow.Icons;

namespace LaunchWindow.Tests.Release;

/// <summary>The game's icon as painted and as the files the packages carry.</summary>
public class IconTests
{
    /// <summary>
    /// Samples the pixel under a fraction of the width and height, with red in the lowest byte and
    /// alpha in the highest. Both fractions must stay below 1, since u = 1 would index the next
    /// row. At size 16, (0.47, 0.3) truncates to column 7, row 4, index 71.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(uint[] pixels, int size, float u, float v)
    {
        uint p = pixels[(int)(v * size) * size + (int)(u * size)];
        return ((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void TheRocketStandsNoseUpOverItsFlameInsideRoundedCorners(int size)
    {
        var pixels = IconArt.Paint(size);
        Assert.Equal(0, At(pixels, size, 0f, 0f).A);
        Assert.Equal(0, At(pixels, size, 0.999f, 0.999f).A);
        var hull = At(pixels, size, 0.47f, 0.3f);
        var flame = At(pixels, size, 0.5f, 0.75f);
        var sky = At(pixels, size, 0.3f, 0.3f);
        Assert.Equal(255, hull.A);
        Assert.True(hull.R > 200 && hull.G > 200 && hull.B > 200, $"the hull is white, not {hull}");
        Assert.True(flame.R > 200 && flame.B < 150, $"the flame is orange to yellow, not {flame}");
        Assert.True(sky.B > sky.R && sky.R < 80, $"the sky is night blue, not {sky}");
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The CRC covers the type and the data but not the length field, so the slice starts 4
            // bytes in. Length, type and CRC add 12 bytes to the data, which is the step to the
            // next chunk.
            var typed = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), IconFiles.Crc32(typed));
            chunks.Add((Encoding.ASCII.GetString(typed[..4]), typed[4..].ToArray()));
            at += 12 + length;
        }
        return chunks;
    }

    [Fact]
    public void APngHoldsThePixelsRowByRow()
    {
        // CRC-32 of "IEND", as every PNG ends.
        Assert.Equal(0xAE426082u, IconFiles.Crc32("IEND"u8));
        uint[] pixels = [0xFF0000FFu, 0x8000FF00u, 0x00FF0000u, 0xFFFFFFFFu, 0x11223344u, 0xFF000000u];
        var chunks = Chunks(IconFiles.Png(3, 2, pixels));
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));
        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row is a zero filter byte, then R, G, B, A per pixel: 1 + 3 × 4 = 13 bytes.
        // 0x11223344 comes out as 44 33 22 11, its colour kept as given despite the low alpha.
        Assert.Equal(new byte[]
        {
            0, 0xFF, 0, 0, 0xFF, 0, 0xFF, 0, 0x80, 0, 0, 0xFF, 0,
            0, 0xFF, 0xFF, 0xFF, 0xFF, 0x44, 0x33, 0x22, 0x11, 0, 0, 0, 0xFF,
        }, raw.ToArray());
    }

    [Fact]
    public void TheIcoAndIcnsFilesHoldAPngOfEachSize()
    {
        using var dir = new Support.TempFolder();
        IconsProgram.Write(dir.Path);
        foreach (int size in IconArt.DesktopSizes)
        {
            var png = File.ReadAllBytes(dir.File($"launchwindow-{size}.png"));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(Chunks(png)[0].Data));
        }
        var ico = File.ReadAllBytes(dir.File("launchwindow.ico"));
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length),
            (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)),
             BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width field is one byte, so 256 is stored as 0.
            int width = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var png = ico.AsSpan(offset, length).ToArray();
            Assert.Equal(IconFiles.IcoSizes[i], width);
            Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(Chunks(png)[0].Data));
        }
        var icns = File.ReadAllBytes(dir.File("launchwindow.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            // Unlike a PNG chunk's, this length counts its own 8-byte header, so the image is
            // length − 8 bytes and the next entry starts length bytes on.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var png = icns.AsSpan(at + 8, length - 8).ToArray();
            string type = Encoding.ASCII.GetString(icns, at, 4);
            // Single throws on a type that the table lacks or lists twice.
            Assert.Equal(IconFiles.IcnsTypes.Single(t => t.Type == type).Size, BinaryPrimitives.ReadInt32BigEndian(Chunks(png)[0].Data));
            types.Add(type);
            at += length;
        }
        Assert.Equal(IconFiles.IcnsTypes.Select(t => t.Type), types);
    }
}
