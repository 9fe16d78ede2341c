/*
 * Packs a texture's pixels into scanlines, compresses them and frames the result as a PNG held in
 * memory. Encode drives the work, and Chunk adds each block's length and checksum. The checksum
 * table is built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorv.Platform.Rendering;

namespace Zorv.App.Export;

/// <summary>Writes a texture as an 8-bit RGBA PNG, top row first as PNG has it (the engine keeps rows bottom first).</summary>
public static class Png
{
    private static readonly uint[] s_crcTable = CreateCrcTable();

    public static byte[] Encode(Texture texture)
    {
        int width = texture.Width, height = texture.Height, stride = width * 4;
        // One extra byte per row holds the filter type; a 2x2 texture has stride 8 and needs 18
        // bytes.
        var rows = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            // Filter type 0 (none) starts each row.
            int source = (height - 1 - y) * stride;
            texture.Pixels.AsSpan(source, stride).CopyTo(rows.AsSpan(y * (stride + 1) + 1));
        }
        using var compressed = new MemoryStream();
        // Disposed before the buffer is read, since closing the stream writes the last compressed
        // data and zlib's checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(rows);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length; the inner call's running value
        // carries on into the data, and the inversion comes once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] CreateCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Low bit first: for n = 128, seven shifts leave 1, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
