// The house network's full-screen advert, drawn with the UI: a short animated card for one of the
// game's own heroes or hoverboards, with a countdown. An interstitial can be closed once its countdown
// is over; a rewarded video runs to its end (then its end card shows the reward) or is skipped, which
// pays nothing. While shown it is a dialog on top of every other: it takes the keys (Escape closes or
// skips when the advert allows it, Enter presses the close or collect button) and every press.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Ads;

public sealed class HouseAdOverlay : GameBehaviour, IInputHandler
{
    /// <summary>Seconds before an interstitial may be closed.</summary>
    public float closeAfterSeconds = 3f;
    /// <summary>Length of a rewarded video in seconds.</summary>
    public float videoSeconds = 8f;
    /// <summary>Seconds the "no video" card stays when a video could not be had.</summary>
    public float unavailableSeconds = 2.5f;

    public SceneObject? card, closeButton, skipButton, endCard, unavailableCard, progressBar;
    public Label? headline, countdownText, rewardText;
    public ImageBox? countdownRing, progressFill, rewardIcon, featureIcon;
    /// <summary>The running figure and the board under it, moved by the animation.</summary>
    public Transform? figure, board;
    public List<Transform> coins = new();
    /// <summary>Pictures painted in the featured hero's or board's colour.</summary>
    public List<ImageBox> tinted = new();
    public List<Color> featureColours = new();

    /// <summary>What is on screen now.</summary>
    public enum Mode { Hidden, Interstitial, Video, EndCard, Unavailable }
    public Mode mode = Mode.Hidden;
    public float elapsed;

    HouseAdNetwork? network;
    AdFormat format;
    int shownSecond = -1, featureIndex, keysBefore, boardsBefore;
    bool completed;

    static readonly string[] Seconds = MakeSeconds(60);

    public bool Showing => mode != Mode.Hidden;
    /// <summary>The network whose advert is on screen (null for none, or for the no-video card).</summary>
    public HouseAdNetwork? ShowingNetwork => network;
    /// <summary>The player may end what is shown now (close, skip or collect).</summary>
    public bool CanClose => mode switch
    {
        Mode.Interstitial => elapsed >= closeAfterSeconds,
        Mode.Video or Mode.EndCard or Mode.Unavailable => true,
        _ => false,
    };

    protected override void PrepareAhead() => AdHeadlines.Prepare();

    /// <summary>Starts an advert of a network (the network calls this when it shows a ready advert).</summary>
    public void Show(HouseAdNetwork from, AdFormat kind)
    {
        network = from;
        format = kind;
        completed = false;
        elapsed = 0f;
        shownSecond = -1;
        keysBefore = Modules.totalKey;
        boardsBefore = Modules.totalSkis;
        mode = kind == AdFormat.RewardedVideo ? Mode.Video : Mode.Interstitial;
        Feature(featureIndex++);
        Open();
    }

    /// <summary>Tells the player that no video could be had (nothing was watched, nothing is paid).</summary>
    public void ShowUnavailable()
    {
        if (mode is Mode.Interstitial or Mode.Video) return;
        network = null;
        elapsed = 0f;
        mode = Mode.Unavailable;
        Open();
    }

    void Open()
    {
        gameObject.SetActive(true);
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
        Layout();
    }

    // Which parts the mode shows.
    void Layout()
    {
        bool ad = mode is Mode.Interstitial or Mode.Video;
        card?.SetActive(ad);
        endCard?.SetActive(mode == Mode.EndCard);
        unavailableCard?.SetActive(mode == Mode.Unavailable);
        progressBar?.SetActive(mode == Mode.Video);
        skipButton?.SetActive(mode == Mode.Video);
        closeButton?.SetActive(mode == Mode.Interstitial && CanClose);
        countdownRing?.gameObject.SetActive(ad && !(mode == Mode.Interstitial && CanClose));
    }

    void Feature(int index)
    {
        bool board = (index & 1) == 1;
        int count = AdHeadlines.Count(board);
        int item = count > 0 ? (index / 2) % count : 0;
        headline?.Set(Localisation.FontA() as UiFont, AdHeadlines.Of(board, item, Localisation.Current));
        if (featureIcon != null) featureIcon.sprite = Sprites.Get(board ? "hoverboard" : "hero");
        // The picture wears the named item's own colour (a hero's shirt, a board's deck), so the caption
        // and the figure agree; the list's colours stand in for an item the catalogue does not hold.
        if (!CatalogueColour(board, item, out var colour))
        {
            if (featureColours.Count == 0) return;
            colour = featureColours[index % featureColours.Count];
        }
        for (int i = 0; i < tinted.Count; i++) if (tinted[i] != null) tinted[i].color = colour;
    }

    /// <summary>The main colour of the catalogue's hero (its chest) or board (its deck) whose description is that item.</summary>
    public bool CatalogueColour(bool board, int item, out Color colour)
    {
        colour = Color.white;
        var list = board ? Modules.listSkisUse : Modules.listHeroUse;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry == null) continue;
            int note = board ? entry.GetBehaviour<SkisController>()?.noteSkis ?? -1 : entry.GetBehaviour<HeroDefinition>()?.noteHero ?? -1;
            if (note != item) continue;
            var part = entry.FindChildPath(board ? "Deck" : "Model/Hips/Spine/Chest")?.GetBehaviour<Pindara.Engine.Rendering.Shape>();
            if (part == null) return false;
            colour = part.color;
            return true;
        }
        return false;
    }

    // Unscaled: the game under the advert may be paused.
    protected override void Update()
    {
        if (mode == Mode.Hidden) return;
        elapsed += Time.unscaledDeltaTime;
        switch (mode)
        {
            case Mode.Interstitial:
                Countdown(closeAfterSeconds);
                if (elapsed >= closeAfterSeconds && closeButton != null && !closeButton.activeSelf) Layout();
                Animate();
                break;
            case Mode.Video:
                Countdown(videoSeconds);
                if (progressFill != null) progressFill.fillAmount = Math.Clamp(elapsed / videoSeconds, 0f, 1f);
                Animate();
                if (elapsed >= videoSeconds) Complete();
                break;
            case Mode.Unavailable:
                if (elapsed >= unavailableSeconds) Hide();
                break;
        }
    }

    void Countdown(float length)
    {
        int left = Math.Clamp((int)MathF.Ceiling(length - elapsed), 0, Seconds.Length - 1);
        if (countdownRing != null) countdownRing.fillAmount = Math.Clamp(1f - elapsed / length, 0f, 1f);
        if (left == shownSecond || countdownText == null) return;
        shownSecond = left;
        countdownText.text = Seconds[left];
    }

    void Animate()
    {
        float t = elapsed;
        if (figure != null) figure.localPosition = new System.Numerics.Vector3(MathF.Sin(t * 2.2f) * 70f, 10f + MathF.Abs(MathF.Sin(t * 6f)) * 18f, 0f);
        if (board != null) board.localPosition = new System.Numerics.Vector3(MathF.Sin(t * 2.2f) * 70f, -62f, 0f);
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i];
            if (c == null) continue;
            float x = 200f - ((t * 160f + i * 110f) % 420f);
            c.localPosition = new System.Numerics.Vector3(x, 90f + MathF.Sin(t * 3f + i) * 12f, 0f);
        }
    }

    // The video ran to its end: the network reports it once, and the end card shows what it paid.
    void Complete()
    {
        if (completed) return;
        completed = true;
        mode = Mode.EndCard;
        var from = network;
        from?.ReportCompleted(format);
        ShowReward();
        Layout();
    }

    void ShowReward()
    {
        string kind = Modules.itemBonusViewAds;
        if (rewardIcon != null) rewardIcon.sprite = Sprites.Get(kind == "Key" ? "key" : kind == "DoubleCoins" ? "coin" : "hoverboard");
        if (rewardText == null) return;
        // What the caller's reward method paid as the video ended.
        int gain = kind == "Key" ? Modules.totalKey - keysBefore : Modules.totalSkis - boardsBefore;
        rewardText.text = kind == "DoubleCoins" ? "x2" : "+" + gain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The close, skip or collect button: ends what is shown when the advert allows it.</summary>
    public void ButtonCloseClick()
    {
        if (!CanClose) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Hide();
    }

    void Hide()
    {
        var from = network;
        var wasFormat = format;
        bool wasAd = mode is Mode.Interstitial or Mode.Video or Mode.EndCard;
        bool watched = completed;
        mode = Mode.Hidden;
        network = null;
        gameObject.SetActive(false);
        if (wasAd) from?.ReportClosed(wasFormat, watched);
    }

    // Escape closes or skips when allowed; Enter presses the close or collect button, never skip, so a
    // player pressing Enter does not lose a video's reward. No key or press reaches what is under it.
    public bool HandleInput(in InputEvent e)
    {
        if (mode == Mode.Hidden) return false;
        if (e.IsKey(Key.Escape, Key.Backspace)) ButtonCloseClick();
        else if (e.IsKey(Key.Enter) && mode != Mode.Video) ButtonCloseClick();
        return true;
    }

    // A dialog that opens while the advert shows goes under it: the advert stays on top of the keys.
    protected override void LateUpdate()
    {
        if (mode == Mode.Hidden) return;
        var router = InputRouter.Of(InWorld);
        if (router.TopDialog != gameObject) router.Push(this, InputLayer.Dialog);
    }

    static string[] MakeSeconds(int n)
    {
        var s = new string[n];
        for (int i = 0; i < n; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }
}
