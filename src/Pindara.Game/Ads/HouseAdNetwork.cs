// The house-ad network: an ad network whose adverts are the game's own, drawn by the game (the overlay
// for interstitials and rewarded videos, the banner strip). It behaves as a hosted network does: it
// takes a moment to initialise and to load, it may have no advert to fill a request, and it reports
// through its listener. Its fill is a setting, and tests script the outcome of each load.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Ads;

/// <summary>What one load of the house network ends in.</summary>
public enum HouseFill { fill, noFill, error }

public sealed class HouseAdNetwork : GameBehaviour, IAdNetwork
{
    /// <summary>The network's name in the log and on its adverts.</summary>
    public string networkName = "House";
    /// <summary>Seconds until the network reports itself initialised.</summary>
    public float initSeconds = 0.3f;
    /// <summary>Seconds a load takes.</summary>
    public float loadSeconds = 0.4f;
    /// <summary>Percent of loads that find an advert.</summary>
    public int fillPercent = 100;
    /// <summary>Outcomes of the next loads, in order, before the fill percent is drawn (tests script these).</summary>
    public List<HouseFill> script = new();
    /// <summary>Where interstitials and rewarded videos are shown, and where the banner is.</summary>
    public HouseAdOverlay? overlay;
    public HouseAdBanner? banner;

    IAdNetworkListener? listener;
    EngineRandom? fillRandom;
    bool initialising, initialised;
    float initLeft;
    readonly Slot[] slots = { new(), new(), new() };

    sealed class Slot
    {
        public bool loading, ready;
        public float left;
    }

    public string NetworkName => networkName;
    public bool IsInitialized => initialised;
    /// <summary>Loads asked for since start (tests read it).</summary>
    public int loadsAsked;

    public void Initialize(string gameId, bool testMode, IAdNetworkListener listener)
    {
        this.listener = listener;
        if (initialised || initialising) return;
        initialising = true;
        initLeft = initSeconds;
        World?.log.Debug($"Adverts: {networkName} initialising (game {gameId}, test mode {testMode})");
    }

    public void Load(AdFormat format, string placementId)
    {
        var s = slots[(int)format];
        loadsAsked++;
        if (s.loading || s.ready) return;
        s.loading = true;
        s.left = loadSeconds;
    }

    public bool IsReady(AdFormat format) => slots[(int)format].ready;

    public bool Show(AdFormat format, string placementId)
    {
        if (format == AdFormat.Banner)
        {
            if (banner == null) return false;
            banner.Show(networkName);
            return true;
        }
        var s = slots[(int)format];
        if (!s.ready || overlay == null || overlay.Showing) return false;
        s.ready = false;
        overlay.Show(this, format);
        listener?.OnAdOpened(this, format);
        return true;
    }

    public void HideBanner() => banner?.Hide();

    /// <summary>The overlay reached the end of a rewarded video.</summary>
    internal void ReportCompleted(AdFormat format) => listener?.OnAdCompleted(this, format);

    /// <summary>The overlay closed the advert it showed.</summary>
    internal void ReportClosed(AdFormat format, bool completed) => listener?.OnAdClosed(this, format, completed);

    // Unscaled: a network's clock does not stop when the game pauses.
    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (initialising)
        {
            initLeft -= dt;
            if (initLeft <= 0f) { initialising = false; initialised = true; }
        }
        if (!initialised) return;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (!s.loading) continue;
            s.left -= dt;
            if (s.left > 0f) continue;
            s.loading = false;
            var outcome = NextOutcome();
            if (outcome == HouseFill.fill) { s.ready = true; listener?.OnAdLoaded(this, (AdFormat)i); }
            else listener?.OnAdFailedToLoad(this, (AdFormat)i, outcome == HouseFill.noFill ? "no fill" : "network error");
        }
    }

    HouseFill NextOutcome()
    {
        if (script.Count > 0)
        {
            var o = script[0];
            script.RemoveAt(0);
            return o;
        }
        // A stream of its own: a load ending mid-run must not move the run's randomness (its replay has no adverts loading).
        fillRandom ??= new EngineRandom(InWorld.random.Seed ^ 0x4F11);
        return fillRandom.Range(0, 100) < fillPercent ? HouseFill.fill : HouseFill.noFill;
    }
}
