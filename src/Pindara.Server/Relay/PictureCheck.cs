// Whether bytes from a client are a picture the relay may pass on: a well-formed JPEG by its markers and
// frame header, of a size the caller accepts, that also decodes whole to that size (to grey: the colours
// do not matter to the check, only that every block decodes). The size comes from the frame header
// before anything is decoded, so a picture too large costs the relay no decoding at all.
using Pindara.Shared.Relay;
using StbImageSharp;

namespace Pindara.Server.Relay;

public static class PictureCheck
{
    /// <summary>True when the bytes are a JPEG whose header gives a size within <paramref name="maxWidth"/>
    /// by <paramref name="maxHeight"/> (exactly that size with <paramref name="exact"/>), and, when
    /// <paramref name="mayDecode"/> is given, which it allows and which then decodes. The pixels decoded are
    /// added to <paramref name="decodedPixels"/>. Without <paramref name="mayDecode"/> only the markers,
    /// segments and frame header are checked.</summary>
    public static bool IsJpeg(byte[] data, int maxWidth, int maxHeight, bool exact, Func<bool>? mayDecode, ref long decodedPixels)
    {
        if (!JpegCheck.TryReadSize(data, out int width, out int height)) return false;
        if (exact ? width != maxWidth || height != maxHeight : width > maxWidth || height > maxHeight) return false;
        if (mayDecode == null) return true;
        if (!mayDecode()) return false;
        Interlocked.Add(ref decodedPixels, (long)width * height);
        try
        {
            var picture = ImageResult.FromMemory(data, ColorComponents.Grey);
            return picture != null && picture.Width == width && picture.Height == height && picture.Data != null;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
    }
}
