/*
 * Encodes an image as a PNG: signature, header chunk, one compressed data chunk and an end chunk,
 * written in that order. Pixels are first turned back to straight alpha, row by row, and Chunk
 * frames each part with its length and checksum.
 */
using System.IO.Compression;
using Duskbeat.Platform.Render;

namespace Duskbeat.Tests.Content.Art;

/// <summary>Writes a <see cref="PixelImage"/> (premultiplied) as an 8-bit RGBA PNG (straight alpha), for looking at the art.</summary>
public static class PngWriter
{
    public static void Write(PixelImage image, string path)
    {
        using var file = File.Create(path);
        Write(image, file);
    }

    /// <summary>
    /// Writes forward only and leaves the stream open for the caller.
    /// </summary>
    public static void Write(PixelImage image, Stream output)
    {
        int w = image.Width, h = image.Height;
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BeU32(ihdr, 0, (uint)w);
        BeU32(ihdr, 4, (uint)h);
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(output, "IHDR", ihdr);
        // Each row has one leading byte for its filter type, left at 0 for none: a 3 x 2 image
        // needs 13 * 2 = 26 bytes.
        var raw = new byte[(w * 4 + 1) * h];
        var px = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            int o = y * (w * 4 + 1);
            raw[o] = 0;
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                byte a = px[i + 3];
                int d = o + 1 + x * 4;
                // A clear pixel has no colour to recover, and dividing by its alpha would throw.
                if (a == 0) { raw[d] = raw[d + 1] = raw[d + 2] = raw[d + 3] = 0; continue; }
                // Adding a / 2 rounds to nearest: 64 at alpha 128 gives 16384 / 128 = 128. The cap
                // guards against colour above alpha.
                raw[d] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
                raw[d + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
                raw[d + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
                raw[d + 3] = a;
            }
        }
        using (var ms = new MemoryStream())
        {
            // Disposing the compressor before ToArray flushes its last block and checksum.
            using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            Chunk(output, "IDAT", ms.ToArray());
        }
        Chunk(output, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers the type and the data, so Crc runs
    /// on in two steps and is inverted at the end.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BeU32(len, 0, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        uint crc = Crc(t, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        BeU32(c, 0, crc);
        s.Write(c);
    }

    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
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

    private static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void BeU32(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
