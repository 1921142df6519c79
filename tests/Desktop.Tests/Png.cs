/*
 * Decodes a PNG file into plain bytes so that tests can look at its size and colours. Read walks
 * the chunks, joins the compressed image data and inflates it; Unfilter then undoes the filter of
 * each row, with Paeth as one of the predictors. The result is immutable apart from the array
 * itself, and both At and DistinctColours ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stackfire.Desktop.Tests;

/// <summary>Reads 8-bit, non-interlaced RGB or RGBA PNG files: enough to check the game's screenshots.</summary>
internal sealed class Png
{
    private Png(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    /// <summary>
    /// Rows run from the top without padding, Channels bytes to a pixel, so the length is Width *
    /// Height * Channels.
    /// </summary>
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // In an RGB picture 10 wide, pixel (2, 1) starts at (1 * 10 + 2) * 3 = 36.
        int i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += Channels)
        {
            // Three bytes are packed into one integer: (1, 2, 3) becomes 65536 + 512 + 3 = 66051.
            // Pixels that differ in alpha alone count once.
            seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        }
        return seen.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // The first 8 bytes are the PNG signature; chunks follow it.
        int offset = 8;
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        while (offset < data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method. Other
                // layouts would make the stride arithmetic in Unfilter wrong.
                if (body[8] != 8 || body[12] != 0)
                {
                    throw new NotSupportedException("Only 8-bit non-interlaced PNG files are read.");
                }
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new NotSupportedException($"PNG colour type {body[9]} is not read."),
                };
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks at any byte, so the pieces must be
                // joined before they are inflated.
                compressed.Write(body);
            }
            // Beyond its body a chunk has 12 bytes: length, type and checksum, 4 each.
            offset += length + 12;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new Png(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has a filter byte in front of its stride. For 2 RGB pixels the stride
            // is 6, so row 1 has its filter at 7 and its data from 8.
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                byte value = raw[y * (stride + 1) + 1 + x];
                // Neighbours are the same channel of the adjacent pixels, taken from the decoded
                // output, so rows and bytes must be handled in order. Outside the picture they
                // count as 0.
                int left = x >= channels ? pixels[y * stride + x - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The sum wraps at 256 as the format requires: 250 + 10 is stored as 4.
                pixels[y * stride + x] = (byte)(value + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
