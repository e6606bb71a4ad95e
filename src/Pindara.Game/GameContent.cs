// How the game's content meets the engine's loader: the game's behaviour types, its tables, the sounds
// that content names, the triggers its behaviours fire, and the first scene.
using Pindara.Engine.Audio;
using Pindara.Engine.Content;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation.Icons;
using Pindara.Game.Presentation.Sounds;
using Pindara.Game.State;

namespace Pindara.Game;

public static class GameContent
{
    static readonly Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);

    /// <summary>Makes the game's behaviours, sounds and icons available to content files.</summary>
    public static void Register(ContentDatabase db)
    {
        GameIcons.Install();
        db.RegisterAssembly(typeof(GameContent).Assembly);
        db.RegisterAsset(Sound);
        db.RegisterBindingCheck(CallAniRandom.CheckTrigger);
        GameTables.Register(db);
    }

    /// <summary>A synthesised sound by name, made once and shared; null for a name no sound has.</summary>
    public static AudioClip? Sound(string name)
    {
        lock (sounds)
        {
            if (sounds.TryGetValue(name, out var clip)) return clip;
            if (!GameSounds.Knows(name)) return null;
            clip = GameSounds.Create(name);
            sounds[name] = clip;
            return clip;
        }
    }

    /// <summary>The scene the program opens: the loading scene once the game has one, else the sample.</summary>
    public static string StartScene(ContentDatabase db) => db.HasScene("Loading") ? "Loading" : "Sample";
}
