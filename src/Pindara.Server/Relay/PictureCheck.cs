// Whether bytes from a client are a picture the relay may pass on: a well-formed JPEG by its markers and
// frame header, that also decodes whole to the size its header gives.
using Pindara.Shared.Relay;
using StbImageSharp;

namespace Pindara.Server.Relay;

public static class PictureCheck
{
    /// <summary>True when the bytes are a JPEG that decodes, with its size in the out values.</summary>
    public static bool IsJpeg(byte[] data, out int width, out int height)
    {
        if (!JpegCheck.TryReadSize(data, out width, out height)) return false;
        try
        {
            var picture = ImageResult.FromMemory(data, ColorComponents.RedGreenBlue);
            return picture != null && picture.Width == width && picture.Height == height && picture.Data != null;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
    }
}
