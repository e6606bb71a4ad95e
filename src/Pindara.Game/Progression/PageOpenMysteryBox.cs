// The mystery box page: one box at a time, opened by a tap (or Enter, Space, Escape), bursting into one
// weighted reward that is added to the player's stock and saved. Boxes picked up in a run are opened
// one after the other; a box bought in the shop is opened at once. When no box is left the page goes
// back where it came from: the results page after a run, the shop after a purchase.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Animation;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class PageOpenMysteryBox : GameBehaviour, IInputHandler, IGamePage
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action allowClickTapCall, createItemBonusCall, destroyOpenedBoxCall;

    public PageOpenMysteryBox()
    {
        allowClickTapCall = AllowClickTap;
        createItemBonusCall = CreateItemBonus;
        destroyOpenedBoxCall = DestroyOpenedBox;
    }

    /// <summary>The five reward templates, by kind (coins, keys, hoverboards, head starts, score boosters).</summary>
    public List<SceneObject> listItemBonus = new();
    public SceneObject? containItemBonus;
    public SceneObject? mysteryBox;
    /// <summary>Optional.</summary>
    public SceneObject? effectExplosion;
    public SceneObject? effectAura;
    /// <summary>Where the box, its glow and its burst are placed (the box container when not set).</summary>
    public SceneObject? stage;
    public Label? textKey, textCoin, textBox;
    public Label? textStatus;
    public Label? textTitleItem, textNoteItem;
    public float timeCreateItem = 0.5f;
    public bool openDone;
    public bool allowTap = true;
    public SceneObject? mysteryBoxUse, effectAuraUse, itemBonus, effectExplosionUse;

    /// <summary>The roll of 0..99 that picks a reward (tests put their own draw here); the world's random when null.</summary>
    public Func<int>? rollReward;
    /// <summary>The amount drawn between a template's least and most (tests put their own draw here).</summary>
    public Func<float, float, float>? drawAmount;

    /// <summary>The last reward drawn: its kind and the amount shown.</summary>
    public int lastKind = -1, lastAmount;

    /// <summary>Coins a bought box still owes (shown as already spent).</summary>
    public int PendingCharge => Modules.boxChargePending;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, UpdateLanguages);

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Page);

    /// <summary>Opens the page for a box bought in the shop: its price is taken with its reward. False
    /// (nothing owed) when the scene has no box page.</summary>
    public static bool OpenBought(Modules Modules, int price)
    {
        if (!Modules.Navigator.Has(GamePage.MysteryBox)) return false;
        Modules.boxChargePending += price;
        Modules.nextPageOpenBox = "ShopItems";
        return Modules.Navigator.Open(GamePage.MysteryBox);
    }

    void IGamePage.OnShown() => CallStart();

    /// <summary>Makes the next box ready to open.</summary>
    public void CallStart()
    {
        CancelInvoke();
        openDone = false;
        allowTap = true;
        ShowTotals();
        var parent = (stage ?? Modules.containOpenBox ?? gameObject.Parent ?? gameObject).transform;
        Remove(ref mysteryBoxUse);
        Remove(ref effectAuraUse);
        Remove(ref effectExplosionUse);
        if (mysteryBox != null) mysteryBoxUse = Instantiate(mysteryBox, parent);
        if (effectAura != null) effectAuraUse = Instantiate(effectAura, parent);
        Remove(ref itemBonus);
        textTitleItem?.gameObject.SetActive(false);
        textNoteItem?.gameObject.SetActive(false);
        textStatus?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.otherTapOpen));
    }

    void Remove(ref SceneObject? o)
    {
        if (o != null && !o.IsDestroyed) Destroy(o);
        o = null;
    }

    void ShowTotals()
    {
        if (textKey != null) textKey.text = Modules.totalKey.ToString(Invariant);
        if (textCoin != null) textCoin.text = (Modules.totalCoin - PendingCharge).ToString(Invariant);
        if (textBox != null) textBox.text = Modules.totalMysteryBox.ToString(Invariant);
    }

    public void UpdateLanguages()
    {
        if (textStatus != null) textStatus.Set(Localisation.FontA() as UiFont, Localisation.Text(openDone ? AllLanguages.otherTapContinue : AllLanguages.otherTapOpen));
        if (openDone && lastKind >= 0) ShowRewardTexts();
    }

    // Enter, Space and the back key all act as the tap; no key reaches a page under this one.
    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return false;
        if (e.key is Key.Enter or Key.Space or Key.Escape) TapScene();
        return true;
    }

    /// <summary>Opens the shown box, or, once its reward shows, goes on to the next box or leaves.</summary>
    public void TapScene()
    {
        if (!allowTap) return;
        if (!openDone)
        {
            allowTap = false;
            Modules.PlayAudioClipFree(Modules.audioOpenBox, false);
            var anim = mysteryBoxUse?.GetBehaviour<Animator>();
            anim?.SetTrigger("TriOpen");
            Schedule(destroyOpenedBoxCall, 0.4f);
            if (effectExplosion != null)
                effectExplosionUse = Instantiate(effectExplosion, (stage ?? Modules.containOpenBox ?? gameObject).transform);
            Schedule(createItemBonusCall, timeCreateItem);
            Schedule(allowClickTapCall, 1f);
            return;
        }
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (Modules.totalMysteryBox >= 1) { CallStart(); return; }
        Leave();
    }

    void Leave()
    {
        var navigator = Modules.Navigator;
        var next = Modules.nextPageOpenBox == "ShopItems" ? GamePage.Shop : GamePage.Results;
        bool known = Modules.nextPageOpenBox is "ShowAchievement" or "ShopItems";
        // The page it should return to is not in this scene: the menu comes back instead of an empty screen.
        if (!known || !navigator.Open(next)) navigator.Home(play: false);
    }

    public void DestroyOpenedBox() => Remove(ref mysteryBoxUse);

    public void AllowClickTap() => allowTap = true;

    /// <summary>Draws the reward, adds it to the stock and saves it (with a bought box's price) in one write.</summary>
    public void CreateItemBonus()
    {
        var aura = effectAuraUse?.GetBehaviour<Animator>();
        if (aura != null) { aura.ResetTrigger("TriOpen"); aura.SetTrigger("TriOpen"); }
        int roll = rollReward != null ? rollReward() : Modules.random.Range(0, 100);
        int kind = MysteryBoxReward.KindOf(roll);
        var template = kind < listItemBonus.Count ? listItemBonus[kind] : null;
        var info = template?.GetBehaviour<ItemBonusInformation>();
        if (template != null && containItemBonus != null)
        {
            Remove(ref itemBonus);
            itemBonus = Instantiate(template, containItemBonus.transform);
            itemBonus.transform.localPosition = System.Numerics.Vector3.Zero;
            itemBonus.transform.localRotation = System.Numerics.Quaternion.Identity;
            containItemBonus.GetBehaviour<Animator>()?.SetTrigger("TriOpen");
        }
        float low = info?.valueItem.X ?? 1f, high = info?.valueItem.Y ?? 1f;
        float drawn = drawAmount != null ? drawAmount(low, high) : Modules.random.Range(low, high);
        int amount = Modules.RoundToInt(drawn);
        if (kind == MysteryBoxReward.Coins) amount = MysteryBoxReward.CoinAmount(amount);
        lastKind = kind;
        lastAmount = amount;
        indexInfo = info?.indexInfo ?? kind;
        ApplyReward(kind, amount);
        ShowTotals();
        ShowRewardTexts();
        Modules.totalMysteryBox = Math.Max(0, Modules.totalMysteryBox - 1);
        if (textBox != null) textBox.text = Modules.totalMysteryBox.ToString(Invariant);
        textStatus?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.otherTapContinue));
        openDone = true;
    }

    int indexInfo;

    // The reward and a bought box's price are one write: a crash leaves both or neither.
    void ApplyReward(int kind, int amount)
    {
        int code = MysteryBoxReward.StockCode(kind);
        int charge = Modules.boxChargePending;
        Modules.boxChargePending = 0;
        var entry = ShopItemCodes.StockEntry(code);
        if (charge == 0 || code == ShopItemCodes.Coins)
        {
            using var oneWrite = SaveLoadData.Group();
            if (code == ShopItemCodes.Coins) Modules.totalCoin -= charge;
            ShopItemCodes.AddStock(Modules, code, amount);
            entry?.Save(Modules);
            return;
        }
        // A store that fails leaves coins and stock as they were: the box is neither paid nor given.
        Purchase.Commit(Modules, charge, entry, () => ShopItemCodes.AddStock(Modules, code, amount));
    }

    void ShowRewardTexts()
    {
        string amountText = lastAmount.ToString(Invariant) + (MysteryBoxReward.Counted(lastKind) ? "x" : "");
        textTitleItem?.gameObject.SetActive(true);
        textNoteItem?.gameObject.SetActive(true);
        textTitleItem?.Set(Localisation.FontA() as UiFont, amountText + " " + Localisation.Item(AllLanguages.otherNameItemBonus, indexInfo));
        textNoteItem?.Set(Localisation.FontB() as UiFont, Localisation.Item(AllLanguages.otherInfoItemBonus, indexInfo));
    }
}
