/*
 * Round-trips textures through PNG, reads hand-built PNG variants and small JPEGs, and feeds the
 * loader damaged files that it must refuse without touching the texture. BuildPng and
 * BuildInterlaced turn rows of raw bytes into a file by way of Assemble and Chunk, so tests can
 * state headers that do not match the data. Textures store the bottom row first and files the top
 * row first; Rows and Decode do that flip, so expected pixels read in file order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform;
using SkiaSharp;

/// <summary>PNG and JPEG into texels and PNG out, with damaged and oversized files refused.</summary>
public class PictureTests
{
    /// <summary>
    /// The left half is a smooth ramp and the right half is noise from a fixed seed, so equal sizes
    /// give equal pictures on each call. Alpha varies too, which makes a lost or premultiplied
    /// alpha show.
    /// </summary>
    static Texture2D Sample(int w, int h)
    {
        var t = new Texture2D(w, h);
        var rng = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel32(x, y, x < w / 2
                    ? new Color32((byte)(x * 9), (byte)(y * 5), (byte)(x + y), (byte)(255 - y))
                    : new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)));
        return t;
    }

    [Fact]
    public void EncodeThenLoadGivesTheSameTexels()
    {
        var src = Sample(37, 21);
        var png = src.EncodeToPNG();
        var dst = new Texture2D(1, 1);
        var version = dst.Version;
        Assert.True(dst.LoadImage(png));
        Assert.Equal((37, 21), (dst.Width, dst.Height));
        Assert.Equal(src.GetPixels32(), dst.GetPixels32());
        // Only a change of Version is required, not a particular step.
        Assert.NotEqual(version, dst.Version);
        // row 0 of a texture is the bottom; the file's first row is the top
        Assert.Equal(src.GetPixel32(0, 20), Decode(BuildPng(37, 21, 6, 8, Rows(src)))[0]);
    }

    static byte[][] Rows(Texture2D t)
    {
        var rows = new byte[t.Height][];
        for (int y = 0; y < t.Height; y++)
        {
            rows[y] = new byte[t.Width * 4];
            for (int x = 0; x < t.Width; x++)
            {
                // File row 0 reads texture row Height - 1, the top of the picture.
                var p = t.GetPixel32(x, t.Height - 1 - y);
                rows[y][x * 4] = p.R; rows[y][x * 4 + 1] = p.G; rows[y][x * 4 + 2] = p.B; rows[y][x * 4 + 3] = p.A;
            }
        }
        return rows;
    }

    /// <summary>
    /// Fails the test with the loader's own message if the file is refused, so use it only for
    /// files that should load.
    /// </summary>
    static Color32[] Decode(byte[] png)
    {
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(png, out var error), error);
        // top row first, like the file
        var list = new List<Color32>();
        for (int y = t.Height - 1; y >= 0; y--)
            for (int x = 0; x < t.Width; x++) list.Add(t.GetPixel32(x, y));
        return list.ToArray();
    }

    [Fact]
    public void ReadsOtherColourTypesAndDepths()
    {
        // 1-bit grey, two pixels per row of 3 -> bits 1,0,1
        Assert.Equal(new[] { new Color32(255, 255, 255), new Color32(0, 0, 0), new Color32(255, 255, 255) },
            Decode(BuildPng(3, 1, 0, 1, [[0b1010_0000]])));

        // 4-bit palette with transparency of entry 1
        var plte = Chunk("PLTE", [10, 20, 30, 40, 50, 60]);
        // The high four bits come first: 0x10 is entry 1, then entry 0. Entry 1 takes the alpha of
        // 128, so the translucent pixel is expected first.
        var trns = Chunk("tRNS", [255, 128]);
        Assert.Equal(new[] { new Color32(40, 50, 60, 128), new Color32(10, 20, 30, 255) },
            Decode(BuildPng(2, 1, 3, 4, [[0x10]], plte, trns)));

        // 16-bit RGB keeps the high byte; grey + alpha 8-bit
        Assert.Equal(new[] { new Color32(0x12, 0x34, 0x56) }, Decode(BuildPng(1, 1, 2, 16, [[0x12, 0xFF, 0x34, 0x00, 0x56, 0x01]])));
        // The single grey value fills red, green and blue, and the second byte is the alpha.
        Assert.Equal(new[] { new Color32(90, 90, 90, 7) }, Decode(BuildPng(1, 1, 4, 8, [[90, 7]])));
    }

    [Fact]
    public void ReadsInterlacedImages()
    {
        // Neither side is a multiple of 8, so the passes end in partly filled blocks: the first
        // holds x 0 and 8 on rows 0 and 8.
        var src = Sample(10, 9);
        var expected = Decode(src.EncodeToPNG());
        Assert.Equal(expected, Decode(BuildInterlaced(src)));
    }

    /// <summary>
    /// Entries receive a valid file, though many build their own. The signature takes 8 bytes and
    /// the header chunk 25, so offset 33 is the length field of the next chunk, and 8 + 8 + 5 falls
    /// inside the header's height. The 16384-square case would need 1 GiB of texels. In the
    /// short-data case, 4 rows of 17 bytes are promised and one is given.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Corruptions => new()
    {
        { "empty", _ => [] },
        { "not a png", b => "GIF89a................................"u8.ToArray() },
        { "truncated in the data", b => b[..(b.Length / 2)] },
        { "checksum wrong", b => Flip(b, 8 + 8 + 5) },
        { "huge size", _ => BuildPng(100_000, 100_000, 6, 8, []) },
        { "large within sides", _ => BuildPng(16384, 16384, 6, 8, []) },
        { "zero width", _ => BuildPng(0, 5, 6, 8, []) },
        { "bad depth", _ => BuildPng(1, 1, 2, 4, [[0]]) },
        { "bad filter", _ => BuildPng(1, 1, 0, 8, [[0]], filter: 9) },
        { "data too short", _ => BuildPng(4, 4, 6, 8, [new byte[16]]) },
        { "palette missing", _ => BuildPng(1, 1, 3, 8, [[0]]) },
        { "chunk length past end", b => SetLength(b, 33, 0x7FFFFFF0) },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void BadFilesFailAndLeaveTheTextureAlone(string name, Func<byte[], byte[]> corrupt)
    {
        var good = Sample(8, 8).EncodeToPNG();
        // The size differs from the 8 × 8 source, so even a loader that only resized before
        // failing is caught.
        var t = Sample(3, 2);
        var before = t.GetPixels32().ToArray();
        Assert.False(t.LoadImage(corrupt(good), out var error), name);
        Assert.NotEmpty(error);
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(before, t.GetPixels32());
    }

    [Fact]
    public void RandomDamageNeverThrows()
    {
        var good = Sample(16, 12).EncodeToPNG();
        // The fixed seed makes a failing round repeatable.
        var rng = new Random(1);
        var t = new Texture2D(1, 1);
        for (int i = 0; i < 3000; i++)
        {
            var b = good.ToArray();
            // Changes one to three bytes, from offset 8 on, so the signature stays intact and the
            // damage gets past the first check.
            for (int k = rng.Next(1, 4); k > 0; k--) b[rng.Next(8, b.Length)] = (byte)rng.Next(256);
            if (i % 3 == 0) b = b[..rng.Next(8, b.Length)];
            // The result is ignored because some damage still leaves a loadable picture; only an
            // exception fails the test.
            t.LoadImage(FixCrcs(b));
        }
    }

    /// <summary>A JPEG whose top half is red and bottom half blue, as a file shows it.</summary>
    static byte[] Jpeg(int w, int h)
    {
        // Bitmap row 0 is the top of the picture, unlike a texture's.
        using var bitmap = new SKBitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) bitmap.SetPixel(x, y, y < h / 2 ? SKColors.Red : SKColors.Blue);
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        return data.ToArray();
    }

    [Fact]
    public void JpegLoadsUprightAndDamagedOrOversizedJpegIsRefused()
    {
        var jpeg = Jpeg(16, 8);
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(jpeg, out var error), error);
        Assert.Equal((16, 8), (t.Width, t.Height));
        // In a texture 8 high, row 7 is the top. The colour limits below are loose because JPEG is
        // lossy.
        var top = t.GetPixel32(3, 7);
        var bottom = t.GetPixel32(3, 0);
        Assert.True(top.R > 200 && top.B < 60 && top.A == 255, $"top {top.R},{top.G},{top.B}");
        Assert.True(bottom.B > 200 && bottom.R < 60, $"bottom {bottom.R},{bottom.G},{bottom.B}");

        var before = t.GetPixels32().ToArray();
        Assert.False(t.LoadImage(jpeg[..(jpeg.Length * 2 / 3)], out error));
        Assert.NotEmpty(error);

        // the frame header's height and width, made 5000 × 5000: refused from the header, before any decoding
        var huge = jpeg.ToArray();
        // Starts after the two-byte opening marker. A segment is a two-byte marker followed by a
        // length that counts itself but not the marker, hence the step of 2 + length.
        int sof = 2;
        while (!(huge[sof] == 0xFF && huge[sof + 1] is 0xC0 or 0xC1 or 0xC2)) sof += 2 + BinaryPrimitives.ReadUInt16BigEndian(huge.AsSpan(sof + 2));
        // Marker, length and a one-byte precision come before the height, so it lies at offset 5
        // and the width at 7.
        BinaryPrimitives.WriteUInt16BigEndian(huge.AsSpan(sof + 5), 5000);
        BinaryPrimitives.WriteUInt16BigEndian(huge.AsSpan(sof + 7), 5000);
        Assert.False(t.LoadImage(huge, out error));
        // The message must name the size, which tells this refusal from one for broken data.
        Assert.Contains("size", error);
        Assert.Equal(before, t.GetPixels32());
    }

    // ---------------------------------------------------------------- fixtures

    static byte[] Flip(byte[] b, int at) { var c = b.ToArray(); c[at] ^= 0xFF; return c; }

    /// <summary>
    /// Works on a copy, so the caller's file stays whole. PNG stores lengths big-endian.
    /// </summary>
    static byte[] SetLength(byte[] b, int at, int len)
    {
        var c = b.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(c.AsSpan(at), len);
        return c;
    }

    /// <summary>Recomputes every chunk CRC it can walk to, so damage reaches the decoder past the checksum.</summary>
    static byte[] FixCrcs(byte[] b)
    {
        // Writes into the array it was given and returns that same array. The walk starts after
        // the signature, and 12 bytes is the smallest chunk: length, type and checksum without
        // data.
        int pos = 8;
        while (pos + 12 <= b.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
            // A damaged length leaves no way to find the next chunk, so the walk stops and the
            // remaining checksums stay as they are.
            if (len < 0 || pos + 12 + len > b.Length) break;
            // The checksum covers the type and data but not the length, hence 4 + len bytes from
            // pos + 4.
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(pos + 8 + len), Crc(b.AsSpan(pos + 4, 4 + len)));
            pos += 12 + len;
        }
        return b;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit with the lowest bit first. It starts from
    /// all ones and is inverted at the end, so empty input gives 0.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var x in data)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>
    /// The type must be four ASCII characters, because the data is written at offset 8 regardless.
    /// Without data the chunk is 12 bytes long.
    /// </summary>
    static byte[] Chunk(string type, byte[] data)
    {
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        data.CopyTo(c, 8);
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Crc(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    static byte[] BuildPng(int w, int h, byte colorType, byte depth, byte[][] rows, params byte[][] extra) =>
        BuildPng(w, h, colorType, depth, rows, 0, extra);

    /// <summary>
    /// The size is not compared with the rows, which lets a test claim a huge picture with no data.
    /// </summary>
    static byte[] BuildPng(int w, int h, byte colorType, byte depth, byte[][] rows, byte filter, params byte[][] extra)
    {
        var raw = new MemoryStream();
        // The filter byte goes before each row but the row itself is written unchanged, so the
        // pixels come out as given only with filter 0.
        foreach (var r in rows) { raw.WriteByte(filter); raw.Write(r); }
        return Assemble(w, h, colorType, depth, 0, raw.ToArray(), extra);
    }

    static byte[] Assemble(int w, int h, byte colorType, byte depth, byte interlace, byte[] raw, params byte[][] extra)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth; ihdr[9] = colorType; ihdr[12] = interlace;
        var z = new MemoryStream();
        // The stream must be disposed before z is read, since the end of the compressed data is
        // written only then. The last argument keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        png.Write(Chunk("IHDR", ihdr));
        // A palette and its transparency have to come before the image data.
        foreach (var e in extra) png.Write(e);
        png.Write(Chunk("IDAT", z.ToArray()));
        png.Write(Chunk("IEND", []));
        return png.ToArray();
    }

    /// <summary>
    /// Each pass gives a start and a step in x and y. Together the seven passes visit each pixel
    /// once, from coarse to fine.
    /// </summary>
    static byte[] BuildInterlaced(Texture2D t)
    {
        (int x0, int y0, int dx, int dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
            for (int y = y0; y < t.Height; y += dy)
            {
                // A pass without columns must write no filter bytes either; a picture 4 wide has
                // nothing in the second pass, which starts at x = 4.
                if (x0 >= t.Width) break;
                raw.WriteByte(0);
                for (int x = x0; x < t.Width; x += dx)
                {
                    var p = t.GetPixel32(x, t.Height - 1 - y);
                    raw.Write([p.R, p.G, p.B, p.A]);
                }
            }
        return Assemble(t.Width, t.Height, 6, 8, 1, raw.ToArray());
    }
}
