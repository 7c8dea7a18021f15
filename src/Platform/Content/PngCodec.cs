/*
 * Turns PNG bytes into a texture and back, working on whole images in memory. Decoding runs in
 * stages: DecodeCore walks the chunks, gathers the compressed data, inflates it into one buffer,
 * has Unfilter restore the bytes in place, then maps them to pixels. Encoding goes the other way
 * and frames its output with WriteChunk, which adds the checksums. Both directions flip the rows,
 * since PNG starts at the top and the texture at the bottom. No state is kept between calls; the
 * static tables are only read after they are built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform;

/// <summary>
/// The little PNG support packages need: decoding 8-bit grey, grey-alpha, RGB, RGBA and palette images
/// (not interlaced) into a <see cref="Texture2D"/>, and encoding a texture as RGBA. Sizes are checked before
/// anything is allocated, so a hostile header cannot ask for more than <see cref="MaxPixels"/>.
/// </summary>
internal static class PngCodec
{
    /// <summary>
    /// The limit is on the product, 67,108,864 pixels, not on each side: 16384x4096 passes.
    /// </summary>
    public const long MaxPixels = 8192L * 8192L;
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The texture, or null with <paramref name="error"/> set.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> png, out string? error)
    {
        // Corrupt compressed data surfaces as an exception from the inflater, so the listed types
        // become a null result with an error; other exception types still reach the caller.
        try { return DecodeCore(png, out error); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            error = "broken image data: " + e.Message;
            return null;
        }
    }

    static Texture2D? DecodeCore(ReadOnlySpan<byte> png, out string? error)
    {
        error = null;
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) { error = "not a PNG image"; return null; }
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        // Image data may be split over several IDAT chunks that form one zlib stream, so their
        // contents are joined here before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (pos + 12 <= png.Length)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // The loop condition keeps the right-hand side from going negative, and passing this
            // check makes the casts of len to int below lossless.
            if (len > png.Length - pos - 12) { error = "chunk runs past the end of the file"; return null; }
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, (int)len);
            // The 12 bytes besides the data are length, type and CRC, four each. Moving on before
            // the type is examined lets unrecognised chunks be skipped.
            pos += 12 + (int)len;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (data.Length < 13) { error = "short header"; return null; }
                // Clamping keeps a value above int.MaxValue from turning negative in the cast; the
                // pixel limit below then rejects it.
                width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data), int.MaxValue);
                height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[4..]), int.MaxValue);
                int depth = data[8];
                colorType = data[9];
                if (depth != 8 || data[10] != 0 || data[11] != 0) { error = "only 8-bit, non-interlaced images are supported"; return null; }
                if (colorType is not (0 or 2 or 3 or 4 or 6)) { error = "unknown colour type"; return null; }
                if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) { error = $"image size {width}x{height} out of range"; return null; }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
        }
        if (colorType < 0) { error = "no image header"; return null; }
        if (!ended) { error = "image data is truncated"; return null; }
        if (colorType == 3 && palette == null) { error = "palette image without a palette"; return null; }

        // With 8-bit samples this is also the number of bytes per pixel; a palette image stores
        // one index byte.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        long stride = (long)width * channels;
        // Each row is preceded by one filter byte: a 3x2 RGB image has stride 9 and needs (9 + 1)
        // * 2 = 20 bytes.
        long rawSize = (stride + 1) * height;
        if (rawSize > int.MaxValue) { error = "image too large"; return null; }
        var raw = new byte[rawSize];
        // Writing left the position at the end, so without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // A single read may return fewer bytes than asked for, so only zero means the
                // stream has ended.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) { error = "image data is truncated"; return null; }
                read += n;
            }
        }

        Unfilter(raw, (int)stride, height, channels);

        var tex = new Texture2D(width, height);
        var px = tex.GetPixels32();
        for (int y = 0; y < height; y++)
        {
            // The extra 1 steps over the row's filter byte.
            int src = (int)(y * (stride + 1) + 1);
            int dst = (height - 1 - y) * width; // texture rows go bottom to top
            for (int x = 0; x < width; x++, src += channels)
            {
                px[dst + x] = colorType switch
                {
                    0 => new Color32(raw[src], raw[src], raw[src], 255),
                    4 => new Color32(raw[src], raw[src], raw[src], raw[src + 1]),
                    2 => new Color32(raw[src], raw[src + 1], raw[src + 2], 255),
                    6 => new Color32(raw[src], raw[src + 1], raw[src + 2], raw[src + 3]),
                    _ => PaletteColor(palette!, paletteAlpha, raw[src]),
                };
            }
        }
        tex.Apply();
        return tex;
    }

    static Color32 PaletteColor(byte[] palette, byte[]? alpha, int i)
    {
        // An index past the palette gives opaque black instead of throwing: 6 palette bytes hold
        // entries 0 and 1, and index 2 needs byte 8.
        if (i * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255);
        // The alpha table may be shorter than the palette; entries beyond its end are opaque.
        byte a = alpha != null && i < alpha.Length ? alpha[i] : (byte)255;
        return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
    }

    /// <summary>
    /// Works forwards and in place because each byte is predicted from neighbours that must already
    /// be restored: a is the same channel one pixel left, b the byte above, c the one above a.
    /// Neighbours outside the image count as zero.
    /// </summary>
    static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int prev = row - (stride + 1);
            byte filter = raw[row];
            if (filter > 4) throw new InvalidDataException("unknown row filter");
            for (int i = 0; i < stride; i++)
            {
                int at = row + 1 + i;
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + 1 + i - bpp] : 0;
                // The casts keep the low 8 bits, as filtering is modulo 256: 250 + 10 gives 4. The
                // average is taken in int, so 200 and 101 give 150 with no carry lost.
                raw[at] = filter switch
                {
                    1 => (byte)(raw[at] + a),
                    2 => (byte)(raw[at] + b),
                    3 => (byte)(raw[at] + ((a + b) >> 1)),
                    4 => (byte)(raw[at] + Paeth(a, b, c)),
                    _ => raw[at],
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20, c=12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>RGBA PNG of the texture (rows written top to bottom), the same bytes for the same pixels.</summary>
    public static byte[] Encode(Texture2D tex)
    {
        int w = tex.Width, h = tex.Height;
        var px = tex.GetPixels32();
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++)
        {
            int row = y * (w * 4 + 1);
            raw[row] = 1; // "sub" filter: cheap and compresses flat colours well
            int src = (h - 1 - y) * w;
            for (int x = 0; x < w; x++)
            {
                var c = px[src + x];
                // The first pixel of a row has no left neighbour, so it is subtracted from zero
                // and stored unchanged, matching what Unfilter assumes.
                var p = x > 0 ? px[src + x - 1] : default;
                int o = row + 1 + x * 4;
                // Differences wrap: 10 - 250 is stored as 16, and Unfilter gets 10 back from 16 +
                // 250.
                raw[o] = (byte)(c.R - p.R);
                raw[o + 1] = (byte)(c.G - p.G);
                raw[o + 2] = (byte)(c.B - p.B);
                raw[o + 3] = (byte)(c.A - p.A);
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the result is used, since that writes its final
        // bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)h);
        // Bit depth 8 and colour type 6, which DecodeCore reads as four channels.
        header[8] = 8; header[9] = 6; header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(ms, "IHDR"u8, header);
        // The underlying buffer can be larger than what was written, so it is cut to the stream's
        // length.
        WriteChunk(ms, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(ms, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the CRC covers type and data.
    /// </summary>
    static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b4, (uint)data.Length);
        s.Write(b4);
        s.Write(type);
        s.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(b4, crc);
        s.Write(b4);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes the effect of eight single-bit CRC steps for each byte value, so Crc32 needs one
    /// lookup per byte.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the running value without the initial and final inversion, which is why
    /// WriteChunk can chain type and data and invert once at the end.
    /// </summary>
    static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
