// The free-keys box of the main page.
using Pindara.Game.Presentation;
using Pindara.Game.State;
namespace Pindara.Game.Progression;

/// <summary>
/// Sets up the CooldownReward box for keys; the base class runs the timer and the video claim.
/// </summary>
public sealed class CooldownKey : CooldownReward
{
    protected override string Prefix => "GetKey";
    protected override string RewardKind => "Key";
    protected override string[] TitleKey => AllLanguages.menuGetKeys;
    protected override string[] InfoKey => AllLanguages.menuNoteKeys;
    /// <summary>
    /// Read again after a reward is paid, so the menu shows the new count.
    /// </summary>
    protected override int Owned => Modules.totalKey;
}
