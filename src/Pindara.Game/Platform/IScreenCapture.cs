// Saves what the window shows as a PNG file once the current frame is drawn (the photo upload).
namespace Pindara.Game.Platform;

public interface IScreenCapture
{
    void CaptureTo(string path);
}

/// <summary>The host's screenshot, for the world's services.</summary>
public sealed class HostScreenCapture(Action<string> request) : IScreenCapture
{
    public void CaptureTo(string path) => request(path);
}
