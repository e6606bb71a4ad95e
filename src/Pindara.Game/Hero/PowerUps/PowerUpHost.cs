// The hero's power-up host: hands each item picked up (or used from an item button) to its power-up,
// ticks the power-ups every frame, and keeps what they share: worn models, the flight effect, badges
// and base states. Collectibles for the run or the inventory are counted here.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Hero.PowerUps;

public sealed partial class PowerUpHost : HeroPart
{
    public readonly HoverboardPowerUp Hoverboard;
    public readonly SneakersPowerUp Sneakers;
    public readonly MagnetPowerUp Magnet;
    public readonly JetpackPowerUp Jetpack;
    public readonly TrampolinePowerUp Trampoline;
    public readonly MultiplierPowerUp Multiplier;
    public readonly HoverbikePowerUp Hoverbike;
    public readonly BalloonPowerUp Balloon;
    public readonly BonusRoadPowerUp BonusRoad;
    readonly HeroPowerUp[] all;

    public PowerUpHost(HeroController hero) : base(hero)
    {
        Hoverboard = new HoverboardPowerUp(hero);
        Sneakers = new SneakersPowerUp(hero);
        Magnet = new MagnetPowerUp(hero);
        Jetpack = new JetpackPowerUp(hero);
        Trampoline = new TrampolinePowerUp(hero);
        Multiplier = new MultiplierPowerUp(hero);
        Hoverbike = new HoverbikePowerUp(hero);
        Balloon = new BalloonPowerUp(hero);
        BonusRoad = new BonusRoadPowerUp(hero);
        all = [Hoverboard, Sneakers, Magnet, Jetpack, Trampoline, Multiplier, Hoverbike, Balloon, BonusRoad];
    }

    /// <summary>The power-ups in the order they are ticked.</summary>
    public IReadOnlyList<HeroPowerUp> All => all;

    /// <summary>The power-up an item brings, or null for an item that is no power-up.</summary>
    public HeroPowerUp? Of(TypeItems kind)
    {
        for (int i = 0; i < all.Length; i++)
            if (all[i].Kind == kind) return all[i];
        return null;
    }

    /// <summary>Applies a collected item (or one used from an item button) to the hero and the run.</summary>
    public void Apply(TypeItems codeItem, float pointXItems, bool useBuy)
    {
        switch (codeItem)
        {
            case TypeItems.coin:
                Modules.coinPlayer += 1;
                Modules.TrackHud.ShowCoins();
                break;
            case TypeItems.key:
                Modules.totalKey += 1;
                Modules.SaveKey();
                break;
            case TypeItems.sneaker:
            case TypeItems.magnet:
            case TypeItems.jetpack:
            case TypeItems.trampoline:
            case TypeItems.xpoint:
            case TypeItems.hoverbike:
            case TypeItems.balloon:
            case TypeItems.roadBonus:
                Of(codeItem)?.Begin(pointXItems);
                break;
            // Picked up on the track a hoverboard goes to the stock; a double tap begins it.
            case TypeItems.hoverboard: Hoverboard.AddToStock(); break;
            case TypeItems.scoreBooster: Multiplier.UseScoreBooster(useBuy); break;
            case TypeItems.headStart:
                Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + 1, Modules.maxHeadstart);
                Modules.SaveHeadStart();
                break;
            case TypeItems.mysteryBox:
                Modules.totalMysteryBox += 1;
                break;
            case TypeItems.missions:
                PickMissionToken();
                break;
            case TypeItems.challenge:
                PickChallengeLetter();
                break;
            case TypeItems.boxBonus: BonusRoad.OpenBonusBox(); break;
        }
    }

    /// <summary>Every frame of the hero: each power-up's tick.</summary>
    public void Tick()
    {
        for (int i = 0; i < all.Length; i++) all[i].Tick();
    }

    /// <summary>
    /// A jump while a power-up shapes it: the bonus lift, a flight's climb or the sneakers' high jump,
    /// the first that applies. Returns whether it is a flight (the camera then follows by height).
    /// </summary>
    public bool ShapeJump(Vector3 from)
    {
        if (Modules.statusGame == StatusGame.bonusEffect && !BonusRoad.overBonusRoad) { BonusRoad.StartBonusLift(); return false; }
        if (Modules.useJumper) { Trampoline.StartClimb(); return true; }
        if (Modules.useRocket) { Jetpack.StartClimb(); return true; }
        if (Modules.useCable) { Hoverbike.StartClimb(); return true; }
        if (Modules.usePower) Sneakers.StartJump(from);
        return false;
    }

    /// <summary>The icon of a power-up by its index in listIconItem, or null.</summary>
    public object? ItemIcon(int index)
    {
        var list = Modules.listIconItem;
        return list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    SceneObject ItemRoot => Modules.mainCharacter ?? gameObject;

    // ---- worn models ------------------------------------------------------------------------------
    // A worn model is made once per kind: when its power-up ends it stays on its bone, hidden and under
    // another name (so no look-up by the worn name finds it), and the next pickup of that power-up shows
    // it again instead of building a copy. A model made from another template is built afresh.

    static readonly string[] WornNames = { "Skis", "ShoeLeft", "ShoeRight", "Magnet", "Rocket", "Cable" };
    static readonly string[] KeptNames = { "Skis (kept)", "ShoeLeft (kept)", "ShoeRight (kept)", "Magnet (kept)", "Rocket (kept)", "Cable (kept)" };
    readonly SceneObject?[] wornModels = new SceneObject?[6], wornTemplates = new SceneObject?[6];
    readonly SceneObject?[] keptModels = new SceneObject?[6], keptTemplates = new SceneObject?[6];

    static int WornIndex(string name)
    {
        for (int i = 0; i < WornNames.Length; i++)
            if (ReferenceEquals(WornNames[i], name) || WornNames[i] == name) return i;
        return -1;
    }

    /// <summary>Puts a power-up model on its bone under a name: the kept one when it is from the same template, else a new copy.</summary>
    public SceneObject? AttachItemModel(SceneObject? template, string name)
    {
        int k = WornIndex(name);
        if (k < 0) return Modules.SetModelUseItem(ItemRoot, def.codeBody, template, name, true);
        var kept = keptModels[k];
        keptModels[k] = null;
        SceneObject? model;
        if (kept != null && !kept.IsDestroyed && template != null && ReferenceEquals(keptTemplates[k], template))
        {
            kept.name = WornNames[k];
            kept.SetActive(true);
            model = kept;
        }
        else
        {
            if (kept != null && !kept.IsDestroyed) Destroy(kept);
            model = Modules.SetModelUseItem(ItemRoot, def.codeBody, template, name, true);
        }
        wornModels[k] = model;
        wornTemplates[k] = model != null ? template : null;
        return model;
    }

    /// <summary>
    /// Makes this hero's power-up models ahead (hoverboard, shoes, magnet, jetpack, hoverbike), each hidden on its
    /// bone as a model kept after use is, so the first pickup of each in a run shows one instead of
    /// building it mid-run.
    /// </summary>
    public void PrepareItemModels()
    {
        PrepareItemModel(0, def.mySkis);
        PrepareItemModel(1, Modules.itemShoeLeft);
        PrepareItemModel(2, Modules.itemShoeRight);
        PrepareItemModel(3, Modules.itemMagnet);
        PrepareItemModel(4, Modules.itemRocket);
        PrepareItemModel(5, Modules.itemCable);
    }

    void PrepareItemModel(int k, SceneObject? template)
    {
        if (template == null || wornModels[k] != null) return;
        var kept = keptModels[k];
        if (kept != null && !kept.IsDestroyed && ReferenceEquals(keptTemplates[k], template)) return;
        var model = Modules.SetModelUseItem(gameObject, def.codeBody, template, KeptNames[k], true);
        if (model == null) return;
        if (kept != null && !kept.IsDestroyed) Destroy(kept);
        model.SetActive(false);
        keptModels[k] = model;
        keptTemplates[k] = template;
    }

    /// <summary>Takes a power-up model off: one this hero made is kept hidden for the next pickup, any other is destroyed.</summary>
    public void RemoveItemModel(string name)
    {
        var root = ItemRoot;
        var found = Modules.GetChildGameObject(root, name);
        if (found == null) return;
        int k = WornIndex(name);
        if (k < 0 || !ReferenceEquals(found, wornModels[k]))
        {
            Modules.RemoveModelUseItem(root, name);
            return;
        }
        var old = keptModels[k];
        if (old != null && !old.IsDestroyed) Destroy(old);
        found.SetActive(false);
        found.name = KeptNames[k];
        keptModels[k] = found;
        keptTemplates[k] = wornTemplates[k];
        wornModels[k] = null;
        wornTemplates[k] = null;
        Hoverboard.Forget(found);
    }

    /// <summary>The hoverboard model hidden on the hero while flying (the board stays worn).</summary>
    public SceneObject? HideWornModel(string name) => Modules.HideModelUseItem(ItemRoot, name);

    /// <summary>The hero's item root, the centre of what a broken hoverboard clears.</summary>
    public Vector3 ItemRootPosition => ItemRoot.transform.position;

    // ---- shared by the power-ups -------------------------------------------------------------------

    /// <summary>Closes every badge showing the item (its power-up ends through the badge).</summary>
    public void RemoveProgress(TypeItems codeItem) => Modules.RemoveTimerBadges(codeItem);

    /// <summary>When a run continues: every item model goes and an active multiplier is taken off.</summary>
    public void ResetItemUse()
    {
        RemoveItemModel("Skis");
        RemoveItemModel("ShoeLeft");
        RemoveItemModel("ShoeRight");
        RemoveItemModel("Magnet");
        RemoveItemModel("Rocket");
        RemoveItemModel("Parasol");
        RemoveItemModel("Cable");
        Hoverboard.skisNow = null;
        Hoverboard.skisHide = null;
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            Multiplier.UpdateXPoint();
        }
    }

    /// <summary>Flight effect on: the world speeds up, the speed lines play, the hero is twice as wide.</summary>
    public void CreateEffectItemFly(float speedMore)
    {
        Modules.speedAddMoreUse = Modules.speedAddUseRocket * speedMore;
        var par = Modules.parSpeedFly;
        if (par != null)
        {
            par.SetActive(true);
            par.GetBehaviour<ParticleEmitter>()?.Play(true);
        }
        motor.SetColliderWidth(2f * motor.originScaleX);
    }

    public void RemoveEffectItemFly()
    {
        Modules.speedAddMoreUse = 1f;
        Modules.parSpeedFly?.GetBehaviour<ParticleEmitter>()?.Stop(true);
        motor.SetColliderWidth(motor.originScaleX);
    }

    /// <summary>The fall clip of the flight that ends, then the base state from hoverboard and magnet.</summary>
    public void SetAniRemoveJumperRocketCable()
    {
        switch (hero.typeAniRun)
        {
            case TypeAniRun.runRocket:
            case TypeAniRun.runRocketMagnet:
                hero.Once(def.aniFallRocket, TypeAniRun.fallRocket, 1f);
                break;
            case TypeAniRun.runJumper:
                hero.Once(def.aniFallJumper, TypeAniRun.fallJumper, 1f);
                break;
            case TypeAniRun.runCable:
            case TypeAniRun.runCableMagnet:
                hero.Once(def.aniFallCable, TypeAniRun.fallCable, 1f);
                break;
        }
        hero.SetAniAfterFall();
    }

    /// <summary>A new base state, with its run clip started by the run rule.</summary>
    public void SetBase(TypeAniRun state)
    {
        hero.typeAniRun = state;
        hero.RunRule(hero.RunClipOf(state), state);
    }
}
