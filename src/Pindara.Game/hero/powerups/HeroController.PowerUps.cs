#nullable disable
// What the power-ups share: the pickup switch handing each item to its power-up's file in this folder, worn
// models, the flight effect, badges and base states. Each power-up's own file says where the rest of it
// lives.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public sealed partial class HeroController
{
    // The hero camera rig as the camera controller, for the operations only the rig has.
    CameraController Rig => Camera as CameraController;

    // Each power-up starts in its own file; collectibles for the run or the inventory are counted here.
    partial void ApplyItem(TypeItems codeItem, float pointXItems, bool useBuy)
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
            case TypeItems.sneaker: StartSneakers(); break;
            case TypeItems.magnet: StartMagnet(); break;
            case TypeItems.jetpack: StartJetpack(pointXItems); break;
            case TypeItems.trampoline: StartTrampoline(pointXItems); break;
            case TypeItems.xpoint: StartMultiplier(); break;
            case TypeItems.hoverboard: AddHoverboardToStock(); break;
            case TypeItems.scoreBooster: UseScoreBooster(useBuy); break;
            case TypeItems.headStart:
                Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + 1, Modules.maxHeadstart);
                Modules.SaveHeadStart();
                break;
            case TypeItems.mysteryBox:
                Modules.totalMysteryBox += 1;
                break;
            case TypeItems.hoverbike: StartHoverbike(pointXItems); break;
            case TypeItems.balloon: StartBalloon(pointXItems); break;
            case TypeItems.missions:
                PickMissionToken();
                break;
            case TypeItems.challenge:
                PickChallengeLetter();
                break;
            case TypeItems.roadBonus: StartBonusRoad(pointXItems); break;
            case TypeItems.boxBonus: OpenBonusBox(); break;
        }
    }

    /// <summary>The icon of a power-up by its index in listIconItem, or null.</summary>
    object ItemIcon(int index)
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
    readonly SceneObject[] wornModels = new SceneObject[6], wornTemplates = new SceneObject[6];
    readonly SceneObject[] keptModels = new SceneObject[6], keptTemplates = new SceneObject[6];

    static int WornIndex(string name)
    {
        for (int i = 0; i < WornNames.Length; i++)
            if (ReferenceEquals(WornNames[i], name) || WornNames[i] == name) return i;
        return -1;
    }

    /// <summary>Puts a power-up model on its bone under a name: the kept one when it is from the same template, else a new copy.</summary>
    SceneObject AttachItemModel(SceneObject template, string name)
    {
        int k = WornIndex(name);
        if (k < 0) return Modules.SetModelUseItem(ItemRoot, codeBody, template, name, true);
        var kept = keptModels[k];
        keptModels[k] = null;
        SceneObject model;
        if (kept != null && !kept.IsDestroyed && template != null && ReferenceEquals(keptTemplates[k], template))
        {
            kept.name = WornNames[k];
            kept.SetActive(true);
            model = kept;
        }
        else
        {
            if (kept != null && !kept.IsDestroyed) Destroy(kept);
            model = Modules.SetModelUseItem(ItemRoot, codeBody, template, name, true);
        }
        wornModels[k] = model;
        wornTemplates[k] = model != null ? template : null;
        return model;
    }

    /// <summary>
    /// Makes this hero's power-up models ahead (hoverboard, shoes, magnet, jetpack, hoverbike), each hidden on its
    /// bone as a model kept after use is, so the first pickup of each in a run shows one instead of
    /// building it mid-run. The main page calls it when it sets the hero on the menu.
    /// </summary>
    public void PrepareItemModels()
    {
        PrepareItemModel(0, mySkis);
        PrepareItemModel(1, Modules.itemShoeLeft);
        PrepareItemModel(2, Modules.itemShoeRight);
        PrepareItemModel(3, Modules.itemMagnet);
        PrepareItemModel(4, Modules.itemRocket);
        PrepareItemModel(5, Modules.itemCable);
    }

    void PrepareItemModel(int k, SceneObject template)
    {
        if (template == null || wornModels[k] != null) return;
        var kept = keptModels[k];
        if (kept != null && !kept.IsDestroyed && ReferenceEquals(keptTemplates[k], template)) return;
        var model = Modules.SetModelUseItem(gameObject, codeBody, template, KeptNames[k], true);
        if (model == null) return;
        if (kept != null && !kept.IsDestroyed) Destroy(kept);
        model.SetActive(false);
        keptModels[k] = model;
        keptTemplates[k] = template;
    }

    /// <summary>Takes a power-up model off: one this hero made is kept hidden for the next pickup, any other is destroyed.</summary>
    void RemoveItemModel(string name)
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
        if (ReferenceEquals(skisHide, found)) skisHide = null;
        if (ReferenceEquals(skisNow, found)) skisNow = null;
    }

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
        skisNow = null;
        skisHide = null;
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            UpdateXPoint();
        }
    }

    /// <summary>Snaps the hero sideways into the lane of an item at x = pointItems.</summary>
    public void SetLaneFollowItem(float pointItems)
    {
        int n = (int)MathF.Round(pointItems, MidpointRounding.AwayFromZero);
        int lane = n <= -2 ? -1 : n >= 2 ? 1 : 0;
        var p = transform.position;
        transform.position = new Vector3(lane * moveLeftRight, p.Y, 0f);
        numberLaneOld = numberLaneNew = lane;
        oldPointBefore = transform.position;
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
        SetColliderWidth(2f * originScaleX);
    }

    public void RemoveEffectItemFly()
    {
        Modules.speedAddMoreUse = 1f;
        Modules.parSpeedFly?.GetBehaviour<ParticleEmitter>()?.Stop(true);
        SetColliderWidth(originScaleX);
    }

    void SetColliderWidth(float width)
    {
        if (myCollider == null) return;
        var t = myCollider.transform;
        var s = t.localScale;
        t.localScale = new Vector3(width, s.Y, s.Z);
    }

    /// <summary>The fall clip of the flight that ends, then the base state from hoverboard and magnet.</summary>
    public void SetAniRemoveJumperRocketCable()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runRocket:
            case TypeAniRun.runRocketMagnet:
                Once(aniFallRocket, TypeAniRun.fallRocket, 1f);
                break;
            case TypeAniRun.runJumper:
                Once(aniFallJumper, TypeAniRun.fallJumper, 1f);
                break;
            case TypeAniRun.runCable:
            case TypeAniRun.runCableMagnet:
                Once(aniFallCable, TypeAniRun.fallCable, 1f);
                break;
        }
        SetAniAfterFall();
    }

    void SetBase(TypeAniRun state)
    {
        typeAniRun = state;
        RunRule(RunClipOf(state), state);
    }
}
