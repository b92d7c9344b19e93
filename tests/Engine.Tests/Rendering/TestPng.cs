/*
 * Builds PNG files in memory so that decoder tests can choose the exact colour type, row filters
 * and chunks. Encode filters each row against the one above, compresses the result, and then
 * writes the signature, header, optional chunks, data and end marker in the order the format
 * demands. Chunk frames each part with its length and the checksum from Crc, and Paeth supplies
 * the predictor for filter type 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Rendering;

/// <summary>A small PNG writer for tests: 8-bit samples, any row filter, optional palette and tRNS chunks.</summary>
internal static class TestPng
{
    /// <param name="rows">Samples of each row, top row first, without filter bytes.</param>
    /// <param name="filters">Filter type of each row (cycled); none: all 0.</param>
    public static byte[] Encode(int width, int height, int colorType, byte[][] rows, int[]? filters = null,
        byte[]? palette = null, byte[]? trns = null, int interlace = 0, int bitDepth = 8, bool truncateData = false)
    {
        // Samples per pixel, which at 8 bits is also the byte distance to the left neighbour. Type
        // 3 has one because each sample is a palette index.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var raw = new MemoryStream();
        byte[]? prev = null;
        for (int y = 0; y < height; y++)
        {
            int f = filters == null ? 0 : filters[y % filters.Length];
            raw.WriteByte((byte)f);
            var row = rows[y];
            for (int i = 0; i < row.Length; i++)
            {
                int left = i >= channels ? row[i - channels] : 0;
                // Above the first row, and left of the first pixel, neighbours count as zero. The
                // previous row is read at the same index, so rows must be equally long.
                int up = prev != null ? prev[i] : 0;
                int upLeft = prev != null && i >= channels ? prev[i - channels] : 0;
                int pred = f switch { 1 => left, 2 => up, 3 => (left + up) >> 1, 4 => Paeth(left, up, upLeft), _ => 0 };
                // The cast wraps modulo 256: sample 5 with prediction 10 is stored as 251, and a
                // decoder adding 10 gets 5 back.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // Disposing the compressor flushes its last block and checksum, so it has to happen before
        // the buffer is read. The true argument keeps the buffer open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw.ToArray());
        var data = z.ToArray();
        // Cuts only the compressed stream. The chunks made from it still carry matching lengths
        // and checksums, so a reader meets the damage when inflating.
        if (truncateData) data = data[..(data.Length / 2)];

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // Bytes 10 and 11, compression and filter method, stay zero, the only values the format
        // defines.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = (byte)bitDepth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)interlace;
        Chunk(png, "IHDR", ihdr);
        if (palette != null) Chunk(png, "PLTE", palette);
        if (trns != null) Chunk(png, "tRNS", trns);
        // split the data over two IDAT chunks, as real files often do
        int half = data.Length / 2;
        Chunk(png, "IDAT", data[..half]);
        Chunk(png, "IDAT", data[half..]);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then up, then upper left. Decoders use the same order, so changing it
        // would corrupt rows of filter type 4.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The checksum covers type and body but not the length, and reuses the four-byte buffer
        // once the length is written.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(typeBytes, body));
        s.Write(len);
    }

    static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { a, b })
            foreach (var x in part)
            {
                c ^= x;
                // Bitwise CRC-32, lowest bit first, with the reflected polynomial.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }
}
