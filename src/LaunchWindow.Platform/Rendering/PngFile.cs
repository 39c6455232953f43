/*
 * Turns a TextureImage into PNG bytes and back. Encode sends the header, one compressed IDAT and
 * the end mark through Chunk, which frames each with its length and Crc. Decode walks the chunks,
 * checks each Crc, gathers the IDAT bodies and, at IEND, has Unfilter inflate them and undo the
 * row filters. Both directions flip the rows, because the picture starts at the bottom and the
 * file at the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LaunchWindow.Platform.Rendering;

/// <summary>
/// Pictures as PNG files: any colour picture written as 8-bit RGBA, and read back the pictures written so (8-bit
/// RGBA, not interlaced, any row filter). A file of another kind, or a damaged one, reads as null, never as an
/// exception or a wrong picture.
/// </summary>
public static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // The largest picture read back: a damaged size must not ask for gigabytes.
    private const int MaxSide = 8192;

    /// <summary>The PNG bytes of <paramref name="picture"/> (its row 0, the bottom, last in the file).</summary>
    public static byte[] Encode(TextureImage picture)
    {
        if (picture.Luminance is not null) throw new ArgumentException("a grey one-byte picture is not written", nameof(picture));
        int w = picture.Width, h = picture.Height;
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        // A chunk's length comes before its body, so the compressed bytes are gathered in memory
        // first.
        using (var data = new MemoryStream())
        {
            // Disposing the compressor writes out its last bytes, so this block must end before
            // the data is read; leaveOpen keeps the memory stream usable after that.
            using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + 4 * w];
                for (int y = h - 1; y >= 0; y--)
                {
                    // Each row starts with its filter, none.
                    row[0] = 0;
                    // The lowest byte of a pixel goes first whatever the machine's byte order:
                    // 0xAABBGGRR is written as RR, GG, BB, AA.
                    for (int x = 0; x < w; x++)
                        BinaryPrimitives.WriteUInt32LittleEndian(row.AsSpan(1 + 4 * x), picture.Pixels[y * w + x]);
                    z.Write(row);
                }
            }
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, hence the cut to Length.
            Chunk(output, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>The picture of a PNG file written as <see cref="Encode"/> writes (8-bit RGBA), or null.</summary>
    public static TextureImage? Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature)) return null;
        int at = Signature.Length, w = 0, h = 0;
        using var compressed = new MemoryStream();
        // An empty chunk takes 12 bytes: length, type and checksum, four each.
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The sum is done in long, so a length near the int limit cannot wrap round and pass
            // the test.
            if (length < 0 || at + 12L + length > file.Length) return null;
            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, length);
            if (Crc(file.Slice(at + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..])) return null;
            at += 12 + length;
            // Chunk types not named here are skipped once their checksum holds. Several IDAT
            // bodies are joined in file order into one compressed stream.
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return null;
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // 8-bit RGBA, deflate, adaptive filters, not interlaced: what this game writes.
                if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || body[8] != 8 || body[9] != 6 || body[10] != 0 ||
                    body[11] != 0 || body[12] != 0) return null;
            }
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) return w == 0 ? null : Unfilter(compressed, w, h);
        }
        return null;
    }

    private static TextureImage? Unfilter(MemoryStream compressed, int w, int h)
    {
        int stride = 4 * w;
        // With both sides at most MaxSide this is at most 32769 * 8192 = 268,443,648, which fits
        // an int.
        var rows = new byte[(stride + 1) * h];
        // Writing left the position at the end, so it is rewound before reading.
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            // One read may return fewer bytes than asked; zero means the data ended before the
            // last row.
            while (read < rows.Length)
            {
                int n = z.Read(rows, read, rows.Length - read);
                if (n == 0) return null;
                read += n;
            }
        }
        catch (InvalidDataException)
        {
            return null;
        }
        var pixels = new uint[w * h];
        // The row above the first counts as zeros. After each row the two buffers swap, and cur is
        // then wholly overwritten.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int r = 0; r < h; r++)
        {
            int filter = rows[r * (stride + 1)];
            rows.AsSpan(r * (stride + 1) + 1, stride).CopyTo(cur);
            for (int i = 0; i < stride; i++)
            {
                // Four bytes back is the same channel of the pixel to the left, already restored
                // because the row is worked left to right.
                int left = i >= 4 ? cur[i - 4] : 0, up = prev[i], corner = i >= 4 ? prev[i - 4] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => -1,
                };
                if (add < 0) return null;
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + add);
            }
            // The file's first row is the picture's top.
            int y = h - 1 - r;
            for (int x = 0; x < w; x++) pixels[y * w + x] = BinaryPrimitives.ReadUInt32LittleEndian(cur.AsSpan(4 * x));
            (prev, cur) = (cur, prev);
        }
        return new TextureImage(w, h, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 100, 50, 60 the
        // estimate is 90, the distances 10, 40, 30, and the result 100.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(body);
        // The checksum covers type and body but not the length, matching the slice Decode checks.
        uint crc = Crc(head[4..], body);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each entry is a byte's value after eight shifts of the reflected CRC-32: 128 reaches
            // 1 after seven, so entry 128 is 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Runs over both spans as if they were joined, so Chunk need not copy type and body together.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b = default)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (byte x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
