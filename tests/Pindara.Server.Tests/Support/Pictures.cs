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
}
