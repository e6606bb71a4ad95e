// Watching a recorded run in the window: the replay plays in a world of its own (ReplayWorld) that the
// window draws in place of the game's, at 1x, 2x or 4x the game's pace, or paused, under a bar of
// controls (ReplayWatchBar). The game's own pages are hidden meanwhile and come back as they were when
// the player leaves; a replay that has played to its end leaves by itself a moment later.
using Pindara.Engine.Core;
using Pindara.Engine.Content;
using Pindara.Engine.Hosting;
using Pindara.Engine.UI;
using Pindara.Shared.Replays;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Replays;

public sealed class ReplayWatch : WorldSystem
{
    Modules? session;
    Modules Modules => session ??= Modules.Of(world);

    public const string BarTemplate = "ReplayWatchBar";
    /// <summary>Seconds the last frame stays once the replay has played to its end.</summary>
    public const float EndSeconds = 2f;

    public ReplayWorld? Watched { get; private set; }
    public bool Watching => Watched != null;
    /// <summary>Replay frames per frame of the game: 1, 2 or 4.</summary>
    public int speed { get; private set; } = 1;
    public bool paused { get; private set; }
    /// <summary>The replay has played to its end.</summary>
    public bool Ended => Watched != null && Watched.player.Done;
    /// <summary>Leaving ends the program (a replay watched from the command line).</summary>
    public bool leaveQuits;
    /// <summary>Frames of the replay played since it began.</summary>
    public int FramesPlayed { get; private set; }
    /// <summary>What the last replay watched reached when it ended (its player's result).</summary>
    public ReplayResult LastResult { get; private set; }

    SceneObject? bar;
    AttractMode? attract;
    bool attractWasOn;
    readonly List<Canvas> hidden = new();
    float owed, endedFor;

    public static ReplayWatch Of(World world)
    {
        return world.GetService<ReplayWatch>() ?? world.AddSystem(new ReplayWatch());
    }

    /// <summary>Starts watching a replay; null when it plays, otherwise why it cannot.</summary>
    public string? Start(Replay replay)
    {
        Leave();
        var content = world.GetService<ContentDatabase>();
        if (content == null) return "the game's content is not loaded";
        if (replay == null) return "there is no run to watch";
        var opened = ReplayWorld.Open(content, replay, Modules.indexLanguage);
        if (opened.Failure != null)
        {
            string why = opened.Failure;
            opened.Dispose();
            world.log.Warning("The replay cannot be watched: " + why);
            return why;
        }
        Watched = opened;
        speed = 1;
        paused = false;
        owed = 0f;
        endedFor = 0f;
        FramesPlayed = 0;
        HidePages();
        // No demonstration starts under the replay: the game's menu waits as it was.
        attract = world.FindBehaviour<AttractMode>();
        if (attract != null && attract.Demonstrating) attract.End();
        attractWasOn = attract != null && attract.enabled;
        if (attract != null) attract.enabled = false;
        if (content.HasTemplate(BarTemplate))
        {
            bar = world.Instantiate(content.GetTemplate(BarTemplate));
            bar.name = BarTemplate;
            bar.SetActive(true);
        }
        var display = world.GetService<IWorldDisplay>();
        if (display != null) display.Shown = opened.World;
        return null;
    }

    public void SetSpeed(int framesPerFrame)
    {
        if (framesPerFrame is 1 or 2 or 4) speed = framesPerFrame;
        paused = false;
    }

    public void TogglePause() => paused = !paused;

    /// <summary>Back to the game as it was (or, watched from the command line, the program ends).</summary>
    public void Leave()
    {
        if (Watched == null) return;
        if (Watched.player.Done) LastResult = Watched.player.Result;
        var display = world.GetService<IWorldDisplay>();
        if (display != null && display.Shown == Watched.World) display.Shown = null;
        if (bar != null && !bar.IsDestroyed) world.Destroy(bar);
        bar = null;
        ShowPages();
        if (attract != null && !attract.gameObject.IsDestroyed) attract.enabled = attractWasOn;
        attract = null;
        Watched.Dispose();
        Watched = null;
        if (leaveQuits) world.RequestQuit();
    }

    protected override void AfterLateUpdate(float dt)
    {
        if (Watched == null) return;
        if (Watched.player.Done)
        {
            LastResult = Watched.player.Result;
            endedFor += world.clock.unscaledDeltaTime;
            if (endedFor >= EndSeconds) Leave();
            return;
        }
        if (paused) return;
        // The game's own pace (unscaled: its pages may stand still), times the speed chosen.
        owed += world.clock.unscaledDeltaTime * speed;
        for (int n = 0; owed > RunRecorder.StepSeconds * 0.5f && n < 4 * 4 && !Watched.player.Done; n++)
        {
            owed -= RunRecorder.StepSeconds;
            Watched.Step();
            FramesPlayed++;
        }
        if (owed > RunRecorder.StepSeconds * speed) owed = RunRecorder.StepSeconds * speed;
    }

    // The game's pages are not drawn over the replay; the bar's canvas alone is.
    void HidePages()
    {
        hidden.Clear();
        var canvases = UiSystem.Of(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == null || !c.enabled) continue;
            c.enabled = false;
            hidden.Add(c);
        }
    }

    void ShowPages()
    {
        for (int i = 0; i < hidden.Count; i++)
            if (hidden[i] != null && !hidden[i].gameObject.IsDestroyed) hidden[i].enabled = true;
        hidden.Clear();
    }
}
