// The free-keys box of the main page.
namespace Pindara.Game;

/// <summary>
/// Tells CooldownReward to time itself by the "GetKey" stamp, request a "Key" reward and show
/// Modules.totalKey after paying.
/// </summary>
public sealed class CooldownKey : CooldownReward
{
    protected override string Prefix => "GetKey";
    protected override string RewardKind => "Key";
    protected override string[] TitleKey => AllLanguages.menuGetKeys;
    protected override string[] InfoKey => AllLanguages.menuNoteKeys;
    protected override int Owned => Modules.totalKey;
}
