// Where drawn frames go when something (a video recorder) wants them: the host asks before it reads
// the window back, so a frame nobody wants costs nothing, and the buffer comes from the sink's pool.
namespace Pindara.Engine.Rendering;

public interface IFrameSink
{
    /// <summary>True when a frame drawn at this unscaled time should be read back.</summary>
    bool WantsFrame(double unscaledTime);

    /// <summary>A buffer for one RGBA frame of this size to read the frame into, or null when none is
    /// free (the frame is dropped and the sink counts it).</summary>
    byte[]? RentBuffer(int width, int height);

    /// <summary>Hands back a filled buffer: RGBA rows of <paramref name="width"/> x <paramref name="height"/>,
    /// the first row the bottom one when <paramref name="bottomUp"/> (as OpenGL reads them). A width or
    /// height of 0 says nothing could be read: the buffer only goes back to the pool.</summary>
    void Submit(byte[] buffer, int width, int height, bool bottomUp);
}
