/*
 * Checks three pieces of the flight report without a running game: the trace that thins itself to
 * a bounded number of points, the CSV text made from it, and the PNG writer and reader. The trace
 * tests feed points built by At, whose values follow from the time alone, so rows and times can be
 * predicted. The damage cases each spoil a freshly encoded file in one way; those that alter the
 * header also pass through FixHeaderCrc, whose checksum is worked out here and not by the code
 * under test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using LaunchWindow.Game.Report;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.View;

/// <summary>The report's parts that stand alone: the trace kept in bounded memory, its CSV, and the PNG file.</summary>
public class ReportPictureTests
{
    /// <summary>
    /// At(0.5) gives 0.05, 0.4005 and 1, the numbers of the CSV test's third data row. Away from
    /// the Earth the last two values are NaN, which the CSV must write as empty fields.
    /// </summary>
    private static TracePoint At(double t, int body = Body.Earth) =>
        new(t, (float)(t * 0.1), 0.4f + (float)t * 1e-3f, t < 100 ? 1f : 0f, body, body == Body.Earth ? 28f : float.NaN, body == Body.Earth ? -81f : float.NaN);

    [Fact]
    public void AFlightOfAnyLengthKeepsAtMostCapacityPointsSpreadOverItAllWithEveryEventsPoint()
    {
        var trace = new FlightTrace();
        // A week of flight at a frame of 1/60 s and 1000X warp: ten million seconds, six hundred thousand frames.
        const double step = 1000.0 / 60.0;
        int frames = 600_000;
        for (int i = 0; i < frames; i++)
        {
            var p = At(i * step);
            if (i is 0 or 12_345 or 400_001) trace.Mark(p, "E" + i);
            else trace.Add(p);
        }
        var points = trace.Points;
        Assert.InRange(points.Count, FlightTrace.Capacity / 2, FlightTrace.Capacity);
        Assert.Equal(0.0, points[0].Time);
        Assert.Equal(3, trace.Events.Count);
        Assert.All(trace.Events, e => Assert.Contains(points, p => p.Time == e.Time));
        // Strictly later, so a marked point stored twice fails here as well as one out of order.
        Assert.True(points.Zip(points.Skip(1)).All(q => q.Second.Time > q.First.Time), "points in time order");
        double widest = points.Zip(points.Skip(1)).Max(q => q.Second.Time - q.First.Time);
        // Points are offered only at frame times, hence the one step of slack on top of two
        // intervals.
        Assert.True(widest <= 2 * trace.Interval + step, $"gap {widest} s with an interval of {trace.Interval} s");
        Assert.True(points[^1].Time >= (frames - 1) * step - trace.Interval - step, "the line reaches the end");
    }

    [Fact]
    public void TheCsvHasAPointRowEachAndEventsAfterTheirMomentsPointAndLeavesNoEarthPositionEmpty()
    {
        var trace = new FlightTrace();
        trace.Mark(At(0), "LIFT-OFF");
        trace.Add(At(0.5));
        // A mark yields two rows of the same time: the point's own, then one with the six middle
        // columns empty and the event's name last.
        trace.Mark(At(1, Body.Moon), "MOON");
        var lines = trace.ToCsv().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
        [
            FlightTrace.CsvHeader,
            "0,0,0.4,1,0,28,-81,",
            "0,,,,,,,LIFT-OFF",
            "0.5,0.05,0.4005,1,0,28,-81,",
            "1,0.1,0.401,1,1,,,",
            "1,,,,,,,MOON",
        ], lines);
    }

    [Fact]
    public void APictureGoesToPngAndComesBackPixelForPixelItsTopRowFirstInTheFile()
    {
        // Three by two, every pixel different, alpha too; row 0 is the picture's bottom.
        uint[] pixels = [0xFF0000FF, 0x8000FF00, 0x00FF0000, 0x11223344, 0xFFFFFFFF, 0x01020304];
        var picture = new TextureImage(3, 2, pixels);
        var file = PngFile.Encode(picture);
        var back = PngFile.Decode(file);
        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
        // Read apart from the decoder: the first row of the file (after its filter byte) is the picture's top row.
        int idat = file.AsSpan().IndexOf("IDAT"u8);
        // A PNG chunk is a four-byte big-endian length, a four-byte type, then the data, so the
        // length stands just before the type and the data starts four bytes after it.
        int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(idat - 4));
        using var z = new ZLibStream(new MemoryStream(file, idat + 4, length), CompressionMode.Decompress);
        // Two rows, each of one filter byte and three pixels of four bytes: 1 + 3 × 4 = 13.
        var rows = new byte[2 * 13];
        z.ReadExactly(rows);
        Assert.Equal(0, rows[0]);
        // The top row starts at pixels[3], 0x11223344, whose lowest byte is red: the file must
        // hold 44 33 22 11.
        Assert.Equal(0x44, rows[1]);
        Assert.Equal(0x33, rows[2]);
        Assert.Equal(0x22, rows[3]);
        Assert.Equal(0x11, rows[4]);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "not a PNG", f => [.. "GIF89a"u8, .. f[6..]] },
        { "a byte changed under its CRC", f => { var g = (byte[])f.Clone(); g[^20] ^= 0x40; return g; } },
        { "cut short", f => f[..(f.Length / 2)] },
        { "16 bits a channel", f => { var g = (byte[])f.Clone(); g[24] = 16; return FixHeaderCrc(g); } },
        { "a size of 40000 rows", f => { var g = (byte[])f.Clone(); BinaryPrimitives.WriteInt32BigEndian(g.AsSpan(20), 40000); return FixHeaderCrc(g); } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrForeignFileReadsAsNoPicture(string what, Func<byte[], byte[]> damage)
    {
        var file = PngFile.Encode(new TextureImage(4, 4, new uint[16]));
        // The decoder has to return null for each damage; an exception out of it would fail the
        // test too.
        Assert.True(PngFile.Decode(damage(file)) is null, what);
    }

    // The header's CRC made right again after a change inside it, so that the reader meets the change itself.
    private static byte[] FixHeaderCrc(byte[] file)
    {
        // The CRC covers the chunk's type and its 13 bytes of data, bytes 12 to 28, but not the
        // length before them; it is stored right after, at 29. The array is changed in place, so
        // callers hand in a clone.
        uint crc = Crc(file.AsSpan(12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(29), crc);
        return file;
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        // PNG's CRC-32 starts from all ones and ends with the complement; 0xEDB88320 is its
        // polynomial with the bits reversed, which is why the loop shifts right and tests the
        // lowest bit.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
