// Finding a hero body in the catalogue by its code. A saved code whose template is gone (a renamed or
// removed hero) falls back to the default hero "001", then to the first template, so a run can start.
using Pindara.Engine.Core;
using Pindara.Game.Presentation;

namespace Pindara.Game.Hero;

public static class HeroCatalogue
{
    public const string DefaultCode = "001";

    /// <summary>The first template whose hero code matches, else the "001" template, else the first one; null for an empty list.</summary>
    public static SceneObject? FindTemplate(IReadOnlyList<SceneObject> heroes, string code)
    {
        if (heroes == null || heroes.Count == 0) return null;
        var found = Find(heroes, code) ?? Find(heroes, DefaultCode);
        if (found != null) return found;
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i] != null) return heroes[i];
        return null;
    }

    /// <summary>The name of the hero with that code in the current language (by its noteHero); empty when the catalogue has no such hero.</summary>
    public static string Name(Localisation localisation, IReadOnlyList<SceneObject> heroes, string code)
    {
        var hero = heroes == null ? null : Find(heroes, code)?.GetBehaviour<HeroDefinition>();
        return hero == null ? "" : localisation.Item(AllLanguages.heroNameHero, hero.noteHero);
    }

    static SceneObject? Find(IReadOnlyList<SceneObject> heroes, string code)
    {
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i]?.GetBehaviour<HeroDefinition>();
            if (h != null && h.idHero == code) return heroes[i];
        }
        return null;
    }
}
