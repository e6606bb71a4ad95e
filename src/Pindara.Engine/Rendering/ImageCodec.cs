// PNG and JPEG encoding and decoding of images (screen captures, thumbnails, avatars, view frames).
// Damaged or unknown data raises InvalidDataException with the reason; nothing else is touched.
using StbImageSharp;
using StbImageWriteSharp;

namespace Pindara.Engine.Rendering;

public static class ImageCodec
{
    public static byte[] EncodePng(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(image.pixels, image.width, image.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>JPEG at a quality of 1 (smallest) to 100 (best). JPEG has no alpha: it is dropped.</summary>
    public static byte[] EncodeJpeg(Image image, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(image);
        quality = Math.Clamp(quality, 1, 100);
        var rgb = new byte[image.width * image.height * 3];
        var src = image.pixels;
        for (int i = 0, j = 0; i < src.Length; i += 4, j += 3) { rgb[j] = src[i]; rgb[j + 1] = src[i + 1]; rgb[j + 2] = src[i + 2]; }
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, image.width, image.height, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, quality);
        return ms.ToArray();
    }

    /// <summary>Decodes PNG, JPEG (and the other formats stb reads) into RGBA.</summary>
    public static Image Decode(byte[] data)
    {
        if (data == null || data.Length == 0) throw new InvalidDataException("No picture data to decode.");
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Not a readable picture ({data.Length} bytes): {e.Message}", e);
        }
        if (result == null || result.Width <= 0 || result.Height <= 0 || result.Data == null)
            throw new InvalidDataException($"Not a readable picture ({data.Length} bytes).");
        return Image.Wrap(result.Width, result.Height, result.Data);
    }

    public static void SavePng(Image image, string path)
    {
        var bytes = EncodePng(image);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }
}
