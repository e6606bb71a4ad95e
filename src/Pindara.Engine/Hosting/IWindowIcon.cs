// A host whose window shows an icon in the title bar and the task switcher.
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Hosting;

public interface IWindowIcon
{
    /// <summary>Gives the window its icon, in one or more sizes; the desktop picks the size it shows.</summary>
    void SetWindowIcon(IReadOnlyList<Image> sizes);
}
