/*
 * Turns an RGBA picture into the bytes of a PNG held in memory. EncodePng writes the signature,
 * then has WriteChunk frame the header, the compressed rows and the empty end chunk, in that
 * order. WriteChunk finishes each chunk with a checksum from Crc, which reads a table built once
 * by the static initializer.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Korvane.Engine;

/// <summary>Writes <see cref="ImageData"/> as an 8-bit RGBA PNG (screenshots of render textures, test fixtures).</summary>
public static class ImageEncoder
{
    static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] EncodePng(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type RGBA
        // compression, filter and interlace methods stay 0
        WriteChunk(png, "IHDR", header);

        using (var idat = new MemoryStream())
        {
            // Must be disposed before idat is read, because closing it writes the last compressed
            // block and the zlib checksum; leaveOpen keeps idat usable afterwards.
            using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = image.width * 4;
                for (int y = 0; y < image.height; y++)
                {
                    z.WriteByte(0); // filter: none
                    z.Write(image.rgba, y * stride, stride);
                }
            }
            WriteChunk(png, "IDAT", idat.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. The running value passes through
        // both calls and is inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit: entry 128 moves down to 1 in seven steps, and the eighth
            // gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
