// The session's way between pages.
using Pindara.Game.Pages;
namespace Pindara.Game.State;

public sealed partial class Modules
{
    PageNavigator? navigator;

    /// <summary>Opens the pages of this session's scene (made on first use).</summary>
    public PageNavigator Navigator => navigator ??= new PageNavigator(this);
}
