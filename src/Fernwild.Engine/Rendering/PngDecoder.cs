/*
 * Turns the bytes of a PNG file into a Texture2D. Decode walks the chunks once, keeping the header
 * fields, the palette and the joined IDAT data, then runs Inflate, Unfilter and ToRgba in that
 * order. The three share one raw buffer: for each row a filter byte, then width × channels sample
 * bytes. Unfilter rewrites that buffer in place, so ToRgba reads true samples only after it has
 * run.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Fernwild.Engine.Rendering;

/// <summary>
/// Reads PNG files into RGBA textures on the CPU: 8-bit grey, grey + alpha, RGB, RGBA and palette
/// pictures, without interlacing. Anything else is refused with a reason.
/// </summary>
internal static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Also keeps the int arithmetic in range: at the limit with four channels, (65536 + 1) × 16384
    /// is 1,073,758,208 bytes, about half of what an int holds.
    /// </summary>
    const int MaxSide = 16384;

    public static Texture2D Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var compressed = new MemoryStream();
        var at = 8;
        var sawEnd = false;
        while (at + 8 <= file.Length && !sawEnd)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // The file's length field is unsigned, so a value of 2^31 or more reads as negative
            // here. 12L makes the sum a long, so a huge length cannot wrap round and pass.
            if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException("truncated chunk");
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            // Chunk types without a case are skipped.
            switch (type)
            {
                case "IHDR":
                    // The fields read below reach up to data[12], so 13 bytes must be there.
                    if (length < 13) throw new InvalidDataException("short header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new NotSupportedException("only 8 bits a channel are supported, not " + data[8]);
                    colorType = data[9];
                    if (data[12] != 0) throw new NotSupportedException("interlaced pictures are not supported");
                    if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) throw new InvalidDataException("bad size " + width + " × " + height);
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                // The IDAT chunks are slices of one zlib stream, cut at any byte, so they can only
                // be inflated once joined.
                case "IDAT": compressed.Write(data); break;
                case "IEND": sawEnd = true; break;
            }
            // 12 is the 4-byte length, the 4-byte type and the 4-byte checksum around the data.
            at += 12 + length;
        }
        if (colorType < 0) throw new InvalidDataException("no header chunk");
        var channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new NotSupportedException("unknown colour type " + colorType),
        };
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette picture without a palette");
        var stride = width * channels;
        // The extra byte per row is its filter: a 10 × 2 RGB picture has a stride of 30 and
        // inflates to 62 bytes.
        var raw = Inflate(compressed, (stride + 1) * height);
        Unfilter(raw, stride, height, channels);
        return new Texture2D(width, height, ToRgba(raw, width, height, channels, colorType, palette, paletteAlpha));
    }

    static byte[] Inflate(MemoryStream compressed, int expected)
    {
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var raw = new byte[expected];
        var read = 0;
        // One Read may return fewer bytes than asked for, so it repeats until the buffer is full.
        // Zero means the stream has ended.
        while (read < expected)
        {
            var n = z.Read(raw, read, expected - read);
            if (n == 0) throw new InvalidDataException("picture data ends early");
            read += n;
        }
        return raw;
    }

    static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var cur = row + 1;
            // Negative in the first row, which is why prev is only used where y > 0.
            var prev = cur - (stride + 1);
            for (var x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left count as 0 outside the picture.
                // They must already be unfiltered, hence the order from top to bottom and left to
                // right.
                int a = x >= bpp ? raw[cur + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                // The byte casts wrap modulo 256 as the format requires: 200 + 100 gives 44. The
                // average is taken on ints, so a + b keeps its ninth bit.
                raw[cur + x] = filter switch
                {
                    0 => raw[cur + x],
                    1 => (byte)(raw[cur + x] + a),
                    2 => (byte)(raw[cur + x] + b),
                    3 => (byte)(raw[cur + x] + ((a + b) >> 1)),
                    4 => (byte)(raw[cur + x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("unknown row filter " + filter),
                };
            }
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 10, p is 20 and the distances are 10, 0 and 10, so b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] ToRgba(byte[] raw, int width, int height, int channels, int colorType, byte[]? palette, byte[]? paletteAlpha)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // The final + 1 steps over the row's filter byte.
            var src = y * (width * channels + 1) + 1;
            for (var x = 0; x < width; x++, src += channels)
            {
                var o = (y * width + x) * 4;
                switch (colorType)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[src]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[src]; rgba[o + 3] = raw[src + 1]; break;
                    case 2: rgba[o] = raw[src]; rgba[o + 1] = raw[src + 1]; rgba[o + 2] = raw[src + 2]; rgba[o + 3] = 255; break;
                    case 6: Buffer.BlockCopy(raw, src, rgba, o, 4); break;
                    case 3:
                        var index = raw[src];
                        // Index 5 reads bytes 15 to 17, so the palette must hold at least 18.
                        if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("palette index out of range");
                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                }
            }
        }
        return rgba;
    }
}
