// Relabelling when the language changes. Components that must show a new language at once (the pages,
// the settings and pause dialogs) register their relabel operation here.
// One registry per world, kept as a world service.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class LanguageRelabel
{
    // The session whose language this registry follows.
    readonly Modules Modules;

    LanguageRelabel(Modules session) { Modules = session; }

    // A registration is an owner and its relabel callback; the dead are dropped.
    struct Entry
    {
        public EngineObject owner;
        public Action relabel;
    }

    readonly List<Entry> entries = new();

    /// <summary>The world's registry, made on first use.</summary>
    public static LanguageRelabel Of(World world)
    {
        var r = world.GetService<LanguageRelabel>();
        if (r == null) world.SetService(r = new LanguageRelabel(Modules.Of(world)));
        return r;
    }

    public int Count => entries.Count;

    /// <summary>Relabels through a callback that lives as long as <paramref name="owner"/>; registering the same pair again does nothing.</summary>
    public void Register(EngineObject owner, Action relabel)
    {
        if (owner == null || relabel == null) return;
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].owner, owner) && entries[i].relabel == relabel) return;
        entries.Add(new Entry { owner = owner, relabel = relabel });
    }

    /// <summary>Removes every registration of an owner.</summary>
    public void Unregister(EngineObject owner)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i].owner, owner)) entries.RemoveAt(i);
    }

    /// <summary>Runs every registered relabel operation in registration order.</summary>
    public void RelabelAll()
    {
        // Drop the dead, then work on a copy: an operation may register or unregister others.
        for (int i = entries.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(entries[i].owner)) entries.RemoveAt(i);
        // A language change is a click, not a frame: a fresh copy per round is fine.
        var round = entries.ToArray();
        for (int i = 0; i < round.Length; i++)
        {
            if (EngineObject.IsAlive(round[i].owner)) round[i].relabel();
        }
    }

    /// <summary>
    /// Chooses a language: sets Modules.indexLanguage, saves the settings (which store "SaveSetLanguage")
    /// and relabels every registered component. An index that is no supported language changes nothing.
    /// </summary>
    public bool ChangeLanguage(int language)
    {
        if (!Modules.IsSupported(language)) return false;
        Modules.indexLanguage = language;
        Modules.SaveSettingValue();
        RelabelAll();
        return true;
    }
}
