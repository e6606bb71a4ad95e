// The house network's banner: a strip at the bottom of the screen for the game's own heroes, shown once
// the network has been asked to show its banner placement. Whether the strip's holder is on screen at
// all is the banner holder's business (AdsCtrl).
using Pindara.Engine.Core;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Ads;

public sealed class HouseAdBanner : GameBehaviour
{
    /// <summary>The strip itself (under the holder).</summary>
    public SceneObject? strip;
    public Label? caption;
    /// <summary>The icon that slides along the strip.</summary>
    public Transform? runner;

    public bool shown;
    public string shownBy = "";
    int shows;

    protected override void PrepareAhead() => AdHeadlines.Prepare();

    public void Show(string networkName)
    {
        shown = true;
        shownBy = networkName;
        strip?.SetActive(true);
        // The banner names one of the game's hoverboards, as its full-screen adverts do.
        int count = AdHeadlines.Count(hoverboard: true);
        caption?.Set(Localisation.FontA() as UiFont, count > 0 ? AdHeadlines.Of(true, shows++ % count, Localisation.Current) : "");
    }

    public void Hide()
    {
        shown = false;
        strip?.SetActive(false);
    }

    protected override void Update()
    {
        if (!shown || runner == null) return;
        float x = MathF.Sin(Time.unscaledTime * 1.5f) * 20f;
        runner.localPosition = new System.Numerics.Vector3(x - 120f, 0f, 0f);
    }
}
