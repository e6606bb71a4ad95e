// JPEG pictures for the relay's tests, made by the same encoder the game uses.
using StbImageWriteSharp;

namespace Pindara.Server.Tests.Support;

public static class Pictures
{
    public static byte[] Jpeg(int width, int height, int seed = 1)
    {
        var rgb = new byte[width * height * 3];
        var random = new Random(seed);
        random.NextBytes(rgb);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, stream, 75);
        return stream.ToArray();
    }

    public static byte[] Frame(int seed = 1) => Jpeg(60, 80, seed);
}
