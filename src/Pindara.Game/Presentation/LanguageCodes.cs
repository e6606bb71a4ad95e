// The codes of the table's languages in index order. Saved profiles store the language by its code
// ("SaveSetLanguage") and the --lang flag names it, so the codes and their order belong to the game's
// formats, not to the texts: the texts file must list exactly these.
namespace Pindara.Game.Presentation;

public static class LanguageCodes
{
    public static readonly IReadOnlyList<string> All = Array.AsReadOnly(new[] { "EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN" });
}
