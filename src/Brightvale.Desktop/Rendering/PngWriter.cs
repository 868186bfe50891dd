using System.Buffers.Binary;
using System.IO.Compression;

namespace Brightvale.Desktop.Rendering;

/// <summary>
/// Writes pictures as PNG files with nothing but the runtime's deflate: RGB or RGBA, 8 bits, rows from the top.
/// Safe on any thread (no window needed), so screenshots are encoded away from the frame loop.
/// </summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Encodes <paramref name="pixels"/> (<paramref name="channels"/> bytes a pixel: 3 RGB, 4 RGBA) into
    /// <paramref name="output"/>. With <paramref name="dropAlpha"/> RGBA input is written as RGB (screens are opaque).
    /// </summary>
    public static void Write(Stream output, ReadOnlySpan<byte> pixels, int width, int height, int channels, bool dropAlpha = false)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (pixels.Length < width * height * channels) throw new ArgumentException("Fewer pixels than the size says.", nameof(pixels));
        int outChannels = dropAlpha ? 3 : channels;
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;                                  // bits per channel
        header[9] = (byte)(outChannels == 4 ? 6 : 2);   // colour type: RGBA or RGB
        Chunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * outChannels];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0; // no filter: the fastest, and deflate still finds the repeats of flat colour
                var src = pixels.Slice(y * width * channels, width * channels);
                if (outChannels == channels) src.CopyTo(row.AsSpan(1));
                else
                    for (int x = 0, o = 1; x < width; x++, o += 3)
                    {
                        row[o] = src[x * 4];
                        row[o + 1] = src[x * 4 + 1];
                        row[o + 2] = src[x * 4 + 2];
                    }
                z.Write(row);
            }
        }
        Chunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        Chunk(output, "IEND"u8, []);
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
