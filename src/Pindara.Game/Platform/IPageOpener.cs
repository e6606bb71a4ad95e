// Opens a web page (the store page, the privacy page) in the desktop's browser.
namespace Pindara.Game.Platform;

public interface IPageOpener
{
    /// <summary>Asks the desktop to show the page; false when it cannot (no opener, not a web address).</summary>
    bool Open(string address);
}
