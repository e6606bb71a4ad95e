// The base of the game's behaviours: reaches the game session of the behaviour's world, so behaviour
// code reads `Modules.speedGame`, `Seams.adverts` or `SaveLoadData.SaveData` of its own world.
using Pindara.Engine.Core;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;

namespace Pindara.Game.State;

public abstract class GameBehaviour : Behaviour
{
    // The session of the world it was last asked for: a property read costs one comparison, no lookup.
    Modules? session;
    World? sessionWorld;

    /// <summary>The game session of this behaviour's world (made with the world's first behaviour that asks).
    /// Only a behaviour in a world has one: a template's behaviour that asks fails, naming itself.</summary>
    public Modules Modules
    {
        get
        {
            var world = World;
            if (!ReferenceEquals(world, sessionWorld))
            {
                session = world == null ? null : Modules.Of(world);
                sessionWorld = world;
            }
            return session ?? throw NotInWorld();
        }
    }

    /// <summary>The world, for what only works inside one (random numbers, copies, finding objects, the log).</summary>
    protected World InWorld => World ?? throw NotInWorld();

    InvalidOperationException NotInWorld() =>
        new($"{GetType().Name} on '{name}' is not in a world: its object was never added to one.");

    /// <summary>The seams of this world's session.</summary>
    public GameSeams Seams => Modules.Seams;
    /// <summary>The platform services of this world's session.</summary>
    public GamePlatform GamePlatform => Modules.GamePlatform;
    /// <summary>The verified preferences store of this world's session.</summary>
    public SaveLoadData SaveLoadData => Modules.SaveLoadData;
    /// <summary>Texts and fonts in this world's session language.</summary>
    public Localisation Localisation => Modules.Localisation;
    /// <summary>The player's keys in this world's session.</summary>
    public KeyBindings KeyBindings => Modules.KeyBindings;
    /// <summary>The gesture texts with this world's keys.</summary>
    public KeyHints KeyHints => Modules.KeyHints;
    /// <summary>The social network settings of this world's session.</summary>
    public SocialSettings SocialSettings => Modules.SocialSettings;
}
