// The loading screen's controller: hands the pool and the track effects to the shared state, has the
// pool make every segment (one per physics step) while the bar fills and changes colour, then covers
// the screen and loads the game scene in the background. The pool outlives this scene.
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Presentation;

public sealed class LoadController : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action callRunCall, checkProgressCall, nextSceneCall;

    public LoadController()
    {
        callRunCall = CallRun;
        checkProgressCall = CheckProgress;
        nextSceneCall = NextScene;
    }

    /// <summary>The scene opened at the end.</summary>
    public string nameSceneLoad = "MainGame";
    /// <summary>The terrain pool (carries CreatePoolTerrains), kept across the scene change.</summary>
    public SceneObject? poolTerrains;
    /// <summary>The holder of shared track effects.</summary>
    public SceneObject? poolOthers;
    /// <summary>The progress bar, and its colour at 0 and when full.</summary>
    public ImageBox? imgProgress;
    public Color colorStart = new(1f, 0.36f, 0.2f);
    public Color colorEnd = new(0.3f, 0.85f, 0.35f);
    /// <summary>The panel that covers the screen before the change.</summary>
    public SceneObject? effectPanel;

    CreatePoolTerrains? pool;

    // The scene starts the loading itself.
    protected override void Start() => CallStart();

    public void CallStart()
    {
        Modules.poolTerrains = poolTerrains;
        Modules.poolOthers = poolOthers;
        Schedule(callRunCall, 1f);
    }

    public void CallRun()
    {
        pool = poolTerrains?.GetBehaviour<CreatePoolTerrains>();
        pool?.CallStart();
        Schedule(checkProgressCall, 0.02f);
    }

    public void CheckProgress()
    {
        float fill = pool?.GetPercent() ?? 1f;
        if (imgProgress != null)
        {
            imgProgress.fillAmount = fill;
            imgProgress.color = Color.Lerp(colorStart, colorEnd, fill);
        }
        if (fill >= 1f)
        {
            CoverScreen();
            Schedule(nextSceneCall, 1.2f);
        }
        else Schedule(checkProgressCall, 0.02f);
    }

    void CoverScreen()
    {
        if (effectPanel == null) return;
        effectPanel.SetActive(true);
        var panel = effectPanel.GetBehaviour<RunEffectPanel>();
        if (panel != null) panel.CallClose();
        else effectPanel.GetBehaviour<Animator>()?.SetTrigger("TriClose"); // what the panel's CallClose does
    }

    public void NextScene()
    {
        CancelInvoke();
        InWorld.scenes.LoadSceneAsync(nameSceneLoad);
    }
}
