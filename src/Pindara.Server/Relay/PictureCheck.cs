// Whether bytes from a client are a picture the relay may pass on: a well-formed JPEG by its markers and
// frame header, that also decodes whole to the size its header gives (to grey: the colours do not
// matter to the check, only that every block decodes).
using Pindara.Shared.Relay;
using StbImageSharp;

namespace Pindara.Server.Relay;

public static class PictureCheck
{
    /// <summary>True when the bytes are a JPEG that decodes, with its size in the out values. Without
    /// <paramref name="decode"/> only the markers, segments and frame header are checked.</summary>
    public static bool IsJpeg(byte[] data, out int width, out int height, bool decode = true)
    {
        if (!JpegCheck.TryReadSize(data, out width, out height)) return false;
        if (!decode) return true;
        try
        {
            var picture = ImageResult.FromMemory(data, ColorComponents.Grey);
            return picture != null && picture.Width == width && picture.Height == height && picture.Data != null;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
    }
}
