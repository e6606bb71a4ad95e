// JPEG pictures for the relay's tests, made by the same encoder the game uses.
using StbImageWriteSharp;

namespace Pindara.Server.Tests.Support;

public static class Pictures
{
    /// <summary>A picture of noise (large when encoded), or of one flat colour (small) when <paramref name="flat"/>.</summary>
    public static byte[] Jpeg(int width, int height, int seed = 1, bool flat = false)
    {
        var rgb = new byte[width * height * 3];
        var random = new Random(seed);
        if (flat) Array.Fill(rgb, (byte)(seed * 40));
        else random.NextBytes(rgb);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, 75);
        return stream.ToArray();
    }

    public static byte[] Frame(int seed = 1) => Jpeg(60, 80, seed);

    /// <summary>A small JPEG whose frame header claims <paramref name="width"/> x <paramref name="height"/>:
    /// well-formed by its markers, a few hundred bytes, yet a decoder works through every block of the
    /// size claimed (the scan runs out and is filled in).</summary>
    public static byte[] Claiming(int width, int height)
    {
        byte[] jpeg = Jpeg(16, 16, flat: true);
        for (int i = 2; i + 9 < jpeg.Length; i++)
            if (jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0)
            {
                jpeg[i + 5] = (byte)(height >> 8); jpeg[i + 6] = (byte)height;
                jpeg[i + 7] = (byte)(width >> 8); jpeg[i + 8] = (byte)width;
                return jpeg;
            }
        throw new InvalidOperationException("no frame header");
    }
}
