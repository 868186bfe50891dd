/*
 * Decodes a PNG into packed RGB bytes and measures the result. Load walks the chunks, joins the
 * IDAT bodies into one zlib stream, inflates it, undoes the row filters and drops any alpha; Paeth
 * serves that unfiltering step. LuminanceVariance, MeanDifference and Pixel read just the finished
 * Width, Height and Rgb, so they can be called in any order. Chunk checksums are stepped over, not
 * compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brightvale.Desktop.Tests;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the game writes, enough to compare screenshots.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGB bytes, row by row from the top.</summary>
    public byte[] Rgb { get; private init; } = [];

    public static Png Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("Only 8-bit PNG files are read.");
                // Colour type 2 is RGB and 6 is RGBA. Palette and greyscale images throw here,
                // because the copy at the end needs three colour bytes per pixel.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {body[9]} is not read.") };
                if (body[12] != 0) throw new InvalidDataException("Interlaced PNG files are not read.");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes around a body are its length, type and checksum, 4 each. The 13-byte
            // IHDR at 8 therefore moves pos to 33.
            pos += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // A filter byte precedes each row. A 37-pixel RGB row has a stride of 111 and takes 112
        // bytes here.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // Read may return fewer bytes than asked for, so it is repeated until the buffer is full.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("The image data ends early.");
            read += n;
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            // The row above the first one counts as all zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours come from the restored output, not from src, so rows must be
                // undone top to bottom and bytes left to right.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                dst[i] = (byte)(src[i] + predictor);
            }
        }

        var rgb = new byte[width * height * 3];
        for (int p = 0; p < width * height; p++)
        {
            rgb[p * 3] = pixels[p * channels];
            rgb[p * 3 + 1] = pixels[p * channels + 1];
            rgb[p * 3 + 2] = pixels[p * channels + 2];
        }
        return new Png { Width = width, Height = height, Rgb = rgb };
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, an order the format fixes. For a = 10, b = 20, c = 15, p is 15 and
        // the distances are 5, 5 and 0, so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Variance of the brightness over all pixels (0 for a blank image).</summary>
    public double LuminanceVariance()
    {
        double sum = 0, sq = 0;
        int n = Width * Height;
        for (int p = 0; p < n; p++)
        {
            double l = 0.299 * Rgb[p * 3] + 0.587 * Rgb[p * 3 + 1] + 0.114 * Rgb[p * 3 + 2];
            sum += l;
            sq += l * l;
        }
        double mean = sum / n;
        // Mean of the squares minus square of the mean, which needs one pass. One black and one
        // white pixel give 32512.5 - 16256.25 = 16256.25.
        return sq / n - mean * mean;
    }

    /// <summary>Mean absolute difference per channel between two images of one size.</summary>
    public double MeanDifference(Png other)
    {
        // Infinity fails any upper limit a test sets, so images of different sizes never pass as
        // alike.
        if (other.Width != Width || other.Height != Height) return double.PositiveInfinity;
        long total = 0;
        for (int i = 0; i < Rgb.Length; i++) total += Math.Abs(Rgb[i] - other.Rgb[i]);
        return (double)total / Rgb.Length;
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows lie end to end, so x must stay below Width; a larger x lands in a later row.
        int i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }
}
