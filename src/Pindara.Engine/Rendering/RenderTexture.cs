// An off-screen picture a camera draws into (live thumbnails, the small views racers send each other).
// The backend that draws it attaches itself; without one (headless) a read-back gives the clear colour.
namespace Pindara.Engine.Rendering;

/// <summary>What a drawing backend offers for its render textures.</summary>
public interface IRenderTextureBackend
{
    /// <summary>Copies the texture's last drawn picture into an image of the same size; false when it has none yet.</summary>
    bool ReadPixels(RenderTexture texture, Image destination);
}

public sealed class RenderTexture
{
    public readonly int width, height;
    public string name;
    /// <summary>Set by the backend that draws into this texture.</summary>
    public IRenderTextureBackend? backend;
    /// <summary>Backend's own handle for the GPU texture.</summary>
    public int backendId = -1;

    public RenderTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} x {height}.");
        this.width = width;
        this.height = height;
        this.name = name;
    }

    /// <summary>Reads the last drawn picture into <paramref name="destination"/> (made when null or of another size).
    /// Without a backend, or before the first draw, the picture is transparent black.</summary>
    public Image ReadPixels(Image? destination = null)
    {
        if (destination == null || destination.width != width || destination.height != height) destination = new Image(width, height);
        if (backend == null || !backend.ReadPixels(this, destination)) Array.Clear(destination.pixels);
        return destination;
    }
}
