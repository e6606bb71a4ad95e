// Modules: the state of one game session — progress, settings, run state, tuning, service settings
// and shared scene references — plus the game-flow operations other files add to this partial class.
// One session belongs to one world (Modules.Of), is made fresh with it and is used from that world's
// main thread only, so two worlds live side by side in one process.
using Pindara.Engine.Core;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.Track;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The platform services this session reaches: preferences store, local clock, device.</summary>
    public readonly GamePlatform GamePlatform = new();
    /// <summary>The verified preferences store of this session.</summary>
    public readonly SaveLoadData SaveLoadData;
    /// <summary>The subsystems this session's run calls into.</summary>
    public readonly GameSeams Seams = new();
    /// <summary>Texts and fonts in this session's language.</summary>
    public readonly Localisation Localisation;
    /// <summary>The player's keys for the game's actions.</summary>
    public readonly KeyBindings KeyBindings;
    /// <summary>The gesture texts joined with the player's keys.</summary>
    public readonly KeyHints KeyHints;
    /// <summary>Where the social network is and who the game is to it.</summary>
    public readonly SocialSettings SocialSettings = new();
    /// <summary>The in-run coin and score labels.</summary>
    internal readonly TrackHud TrackHud;
    /// <summary>The floating plus-points labels, made ahead.</summary>
    public readonly AddPointLabels AddPointLabels;

    /// <summary>A fresh session: every field at its initial value, the tuning at the content's, the saved ones at the SavedProgress table's.</summary>
    public Modules()
    {
        SaveLoadData = new SaveLoadData(GamePlatform);
        Localisation = new Localisation(this);
        KeyBindings = new KeyBindings(this);
        KeyHints = new KeyHints(this);
        TrackHud = new TrackHud(this);
        AddPointLabels = new AddPointLabels(this);
        GameTables.Loaded.tuning.ApplyTo(this);
        SavedProgress.ResetAll(this);
    }

    /// <summary>The world's session, made fresh (and registered with the world) on first use.</summary>
    public static Modules Of(World world)
    {
        var session = world.GetService<Modules>();
        if (session == null)
        {
            session = new Modules();
            world.SetService(session);
        }
        return session;
    }
}
