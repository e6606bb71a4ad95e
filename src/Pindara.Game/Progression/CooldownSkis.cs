// The free-hoverboards box of the main page.
using Pindara.Game.Presentation;
using Pindara.Game.State;
namespace Pindara.Game.Progression;

/// <summary>
/// Sets up the CooldownReward box for hoverboards, with the base class doing the work.
/// </summary>
public sealed class CooldownSkis : CooldownReward
{
    /// <summary>
    /// Differs from the prefix in CooldownKey, so each box keeps its own stamp.
    /// </summary>
    protected override string Prefix => "GetSkis";
    protected override string RewardKind => "Skis";
    protected override string[] TitleKey => AllLanguages.menuGetHoverboard;
    protected override string[] InfoKey => AllLanguages.menuNoteHoverboard;
    protected override int Owned => Modules.totalSkis;
}
