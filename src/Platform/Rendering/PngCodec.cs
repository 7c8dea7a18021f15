/*
 * Converts between PNG bytes and Color32 rows held bottom to top. Encode filters each row,
 * compresses the lot and wraps it in checksummed chunks. TryDecode wraps Decode, which walks the
 * chunks, inflates the joined image data, then undoes the row filters and converts pixels pass by
 * pass. Both directions share the checksum table and the Paeth predictor, so a change to either
 * affects reading and writing alike. The static tables are only read after they are built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform;

/// <summary>
/// PNG reading and writing for <see cref="Texture2D"/> without any native library. The reader takes
/// every standard colour type, bit depth and interlacing, and treats the file as untrusted: chunk
/// lengths and CRCs are checked, the image size is capped before anything is allocated, and the
/// inflated data is read only up to the size the header implies, so a hostile file fails instead of
/// exhausting memory.
/// </summary>
internal static class PngCodec
{
    /// <summary>Largest side and pixel count the reader accepts.</summary>
    internal const int MaxSide = 16384;
    internal const long MaxPixels = 4096L * 4096L;

    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Each entry is the CRC-32 remainder of one byte value, worked out bit by bit with the
    /// reflected polynomial, so Crc can take a whole byte per step.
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
    /// Runs one checksum over a then b, so a chunk's type and data need not be joined in memory
    /// first.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    // ---------------------------------------------------------------- writing

    /// <summary>8-bit RGBA PNG of <paramref name="pixels"/> (rows bottom to top, as textures hold them).</summary>
    internal static byte[] Encode(Color32[] pixels, int width, int height)
    {
        int rowBytes = width * 4;
        // Each stored row is one filter byte followed by its pixel bytes.
        var raw = new byte[(rowBytes + 1) * height];
        // Starts as zeros because PNG predicts the first row from an imaginary row of zeros above
        // it.
        var prev = new byte[rowBytes];
        var cur = new byte[rowBytes];
        var best = new byte[rowBytes];
        var trial = new byte[rowBytes];
        for (int y = 0; y < height; y++)
        {
            // Files go top to bottom, so file row 0 comes from the last stored row: with height 3,
            // y = 0 reads row 2.
            int src = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
            {
                var p = pixels[src + x];
                cur[x * 4] = p.R; cur[x * 4 + 1] = p.G; cur[x * 4 + 2] = p.B; cur[x * 4 + 3] = p.A;
            }
            // pick the filter with the smallest sum of signed residuals, the usual heuristic
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < rowBytes; i++)
                {
                    byte a = i >= 4 ? cur[i - 4] : (byte)0, b = prev[i], c = i >= 4 ? prev[i - 4] : (byte)0;
                    // The subtraction wraps modulo 256, which the reader's byte addition undoes: 3
                    // predicted as 5 is stored as 254, and scores 2 as a residual of -2.
                    byte v = (byte)(cur[i] - Predict(type, a, b, c));
                    trial[i] = v;
                    score += v < 128 ? v : 256 - v;
                }
                // Swapping the buffers keeps the winner without a copy, and the next trial
                // overwrites the loser. On a tie the lower filter type stays.
                if (score < bestScore) { bestScore = score; bestType = type; (best, trial) = (trial, best); }
            }
            int o = y * (rowBytes + 1);
            raw[o] = bestType;
            best.AsSpan().CopyTo(raw.AsSpan(o + 1));
            (prev, cur) = (cur, prev);
        }

        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // Bit depth 8 and colour type 6 (RGBA), then the standard compression and filter methods
        // and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR"u8, ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before z.Length is read, since closing it writes the
            // last block and checksum; leaveOpen keeps z usable. GetBuffer can be longer than the
            // content, hence the slice.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(ms, "IDAT"u8, z.GetBuffer().AsSpan(0, (int)z.Length));
        }
        WriteChunk(ms, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data.
    /// </summary>
    static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> u = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(u, data.Length);
        s.Write(u);
        s.Write(type);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(u, Crc(type, data));
        s.Write(u);
    }

    static int Predict(byte type, byte a, byte b, byte c) => type switch
    {
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        4 => Paeth(a, b, c),
        _ => 0,
    };

    /// <summary>
    /// Picks whichever neighbour (left a, above b, upper left c) is nearest to a + b - c. For 10,
    /// 20, 12 the estimate is 18, the distances 8, 2 and 6, so b wins. Ties must go to a, then b,
    /// or rows would decode differently from how they were filtered.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Decodes a PNG into RGBA rows bottom to top; false (with a reason) for anything malformed or too large.</summary>
    internal static bool TryDecode(ReadOnlySpan<byte> png, out Color32[] pixels, out int width, out int height, out string error)
    {
        // Decode assigns these only once everything has succeeded, so a failure leaves an empty
        // array and zero sizes.
        pixels = Array.Empty<Color32>();
        width = height = 0;
        try
        {
            return Decode(png, ref pixels, ref width, ref height, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = "broken compressed data";
            return false;
        }
    }

    static bool Decode(ReadOnlySpan<byte> png, ref Color32[] pixels, ref int width, ref int height, out string error)
    {
        if (png.Length < Signature.Length + 12 || !png[..8].SequenceEqual(Signature)) { error = "not a PNG file"; return false; }
        int pos = 8;
        int w = 0, h = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        // Its meaning depends on the colour type: alpha per palette entry, or the one grey or RGB
        // value that is transparent.
        byte[]? trns = null;
        // Image data may be split across several IDAT chunks at any byte, so they are joined
        // before inflating.
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        // Twelve bytes is the smallest chunk: length, type and checksum with no data. Unknown
        // types are skipped if their first letter is lower case (bit 0x20 set) and refused
        // otherwise.
        while (pos + 12 <= png.Length)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // The loop condition keeps the remaining length from going negative, so the unsigned
            // comparison holds and the later casts of len to int cannot overflow.
            if (len > int.MaxValue || len > (uint)(png.Length - pos - 12)) { error = "chunk runs past the end of the file"; return false; }
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, (int)len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)len)..]);
            if (crc != Crc(type, data)) { error = "chunk checksum mismatch"; return false; }
            pos += 12 + (int)len;

            if (!sawHeader && !type.SequenceEqual("IHDR"u8)) { error = "missing header"; return false; }
            if (type.SequenceEqual("IHDR"u8))
            {
                if (sawHeader || len != 13) { error = "bad header"; return false; }
                sawHeader = true;
                uint uw = BinaryPrimitives.ReadUInt32BigEndian(data), uh = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                depth = data[8]; colorType = data[9]; interlace = data[12];
                // The product is taken as long. A 16384 by 16384 image passes the side limit but
                // fails the pixel limit.
                if (uw == 0 || uh == 0 || uw > MaxSide || uh > MaxSide || (long)uw * uh > MaxPixels) { error = "image size out of range"; return false; }
                w = (int)uw; h = (int)uh;
                if (data[10] != 0 || data[11] != 0 || interlace > 1 || !ValidDepth(colorType, depth)) { error = "unsupported format"; return false; }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (len % 3 != 0 || len == 0 || len > 768) { error = "bad palette"; return false; }
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8)) trns = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) { sawEnd = true; break; }
            else if ((type[0] & 0x20) == 0) { error = "unknown critical chunk"; return false; }
        }
        // Reading stops at IEND, so bytes after it are ignored, but a file that never reaches it
        // is refused.
        if (!sawHeader || !sawEnd) { error = "truncated file"; return false; }
        if (idat.Length == 0) { error = "no image data"; return false; }
        if (colorType == 3 && palette == null) { error = "palette missing"; return false; }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Distance in bytes to the left neighbour used by the filters. It is at least 1, even when
        // pixels are smaller than a byte: 1-bit grey gives 1, 16-bit RGBA gives 8.
        int bpp = Math.Max(1, channels * depth / 8);
        var passes = interlace == 0 ? new[] { (0, 0, 1, 1) } : Adam7;
        long expected = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up the pixels left after the pass's start: width 3 with start 4 and step 8
            // gives 6 / 8 = 0, an empty pass that has no bytes in the stream, not even filter
            // bytes.
            long pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
            if (pw > 0 && ph > 0) expected += ph * (1 + (pw * channels * depth + 7) / 8);
        }
        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int got = 0;
            // A read may return fewer bytes than asked for, so it repeats until the buffer is
            // full; zero means the stream ended early.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) { error = "image data too short"; return false; }
                got += n;
            }
        }

        var output = new Color32[(long)w * h];
        // Runs on across passes, because their rows follow one another in the inflated data.
        int offset = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            int pw = (w - x0 + dx - 1) / dx, ph = (h - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int rowBytes = (pw * channels * depth + 7) / 8;
            // Fresh zeros for each pass, since a pass's first row has no row above it.
            var prev = new byte[rowBytes];
            for (int r = 0; r < ph; r++)
            {
                byte filter = raw[offset];
                var row = raw.AsSpan(offset + 1, rowBytes);
                // Restores the row in place; it is then copied to prev because the next row's
                // filter needs restored bytes, not filtered ones.
                if (!Unfilter(filter, row, prev, bpp)) { error = "bad row filter"; return false; }
                int y = y0 + r * dy;
                for (int i = 0; i < pw; i++)
                    output[(h - 1 - y) * w + x0 + i * dx] = Texel(row, i, colorType, depth, palette, trns);
                row.CopyTo(prev);
                offset += rowBytes + 1;
            }
        }
        pixels = output;
        width = w;
        height = h;
        error = "";
        return true;
    }

    /// <summary>
    /// Start x, start y, step x and step y of each interlace pass, in stream order. In the second
    /// pass, pixel 1 lands at x = 4 + 8 = 12.
    /// </summary>
    static readonly (int, int, int, int)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Works left to right because filters 1, 3 and 4 read bytes of this row that are already
    /// restored. Additions wrap modulo 256.
    /// </summary>
    static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> prev, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1: for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp]; return true;
            case 2: for (int i = 0; i < row.Length; i++) row[i] += prev[i]; return true;
            case 3:
                // The sum is an int, so two neighbours adding up to more than 255 are halved
                // without losing the carry.
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                    row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, prev[i], i >= bpp ? prev[i - bpp] : (byte)0);
                return true;
            default: return false;
        }
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="pixel"/>, scaled to 0..255 (16-bit samples keep their high byte).</summary>
    static int Sample(ReadOnlySpan<byte> row, int pixel, int channel, int channels, int depth, out int rawValue)
    {
        if (depth == 8) { rawValue = row[pixel * channels + channel]; return rawValue; }
        if (depth == 16)
        {
            // Samples are big-endian. The full 16 bits go to rawValue so that transparency is
            // matched exactly.
            int o = (pixel * channels + channel) * 2;
            rawValue = (row[o] << 8) | row[o + 1];
            return row[o];
        }
        int bit = (pixel * channels + channel) * depth;
        // The leftmost pixel sits in the highest bits. At depth 2, pixel 1 starts at bit 2, so the
        // byte shifts right by 4 and is masked with 3; a value of 2 scales to 2 * 255 / 3 = 170.
        rawValue = (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
        return rawValue * 255 / ((1 << depth) - 1);
    }

    static Color32 Texel(ReadOnlySpan<byte> row, int i, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        switch (colorType)
        {
            case 0:
            {
                byte g = (byte)Sample(row, i, 0, 1, depth, out var raw);
                // Compares the unscaled sample, so 16-bit greys that differ only in the low byte
                // stay distinct. Without a full tRNS value the pixel is opaque.
                bool clear = trns is { Length: >= 2 } && raw == ((trns[0] << 8) | trns[1]);
                return new Color32(g, g, g, clear ? (byte)0 : (byte)255);
            }
            case 2:
            {
                byte r = (byte)Sample(row, i, 0, 3, depth, out var rr);
                byte g = (byte)Sample(row, i, 1, 3, depth, out var rg);
                byte b = (byte)Sample(row, i, 2, 3, depth, out var rb);
                bool clear = trns is { Length: >= 6 }
                    && rr == ((trns[0] << 8) | trns[1]) && rg == ((trns[2] << 8) | trns[3]) && rb == ((trns[4] << 8) | trns[5]);
                return new Color32(r, g, b, clear ? (byte)0 : (byte)255);
            }
            case 3:
            {
                // The palette needs the unscaled index, so the scaled return value is dropped.
                Sample(row, i, 0, 1, depth, out var index);
                // An index beyond the palette gives opaque black instead of failing the whole
                // picture.
                if (index * 3 + 2 >= palette!.Length) return new Color32(0, 0, 0, 255);
                // tRNS may list fewer entries than the palette; the rest are opaque.
                byte a = trns != null && index < trns.Length ? trns[index] : (byte)255;
                return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
            }
            case 4:
            {
                byte g = (byte)Sample(row, i, 0, 2, depth, out _);
                return new Color32(g, g, g, (byte)Sample(row, i, 1, 2, depth, out _));
            }
            default:
                return new Color32((byte)Sample(row, i, 0, 4, depth, out _), (byte)Sample(row, i, 1, 4, depth, out _),
                    (byte)Sample(row, i, 2, 4, depth, out _), (byte)Sample(row, i, 3, 4, depth, out _));
        }
    }
}
