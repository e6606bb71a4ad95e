// How the track asks for a picture from the web (an opponent's avatar): a request that the stream
// polls until it is done or has failed. The online services provide it as a world service.
using Pindara.Engine.Rendering;

namespace Pindara.Game.Track;

public interface IWebPictures
{
    IWebPicture Get(string url);
}

public interface IWebPicture
{
    bool isDone { get; }
    /// <summary>Empty when the request succeeded.</summary>
    string error { get; }
    Image image { get; }
}
