// What every item does when the hero picks it up or uses it from an in-run button: collectibles go to
// the run or the inventory, timed power-ups open their badge, flights lift the hero, the balloon and
// the bonus road take over the run, and mission tokens and challenge letters count towards a reward.
using System.Numerics;
using Pindara.Engine;

namespace Pindara.Game;

public sealed partial class HeroController
{
    // The hero camera rig as the camera controller, for the operations only the rig has.
    CameraController Rig => Camera as CameraController;

    partial void ApplyItem(TypeItems codeItem, float pointXItems, bool useBuy)
    {
        switch (codeItem)
        {
            case TypeItems.coin:
                Modules.coinPlayer += 1;
                TrackHud.ShowCoins();
                break;
            case TypeItems.key:
                Modules.totalKey += 1;
                Modules.SaveKey();
                break;
            case TypeItems.sneaker:
                if (!Modules.usePower)
                {
                    AttachItemModel(Modules.itemShoeLeft, "ShoeLeft");
                    AttachItemModel(Modules.itemShoeRight, "ShoeRight");
                }
                Modules.usePower = true;
                Modules.SetPanelShowItem(TypeItems.sneaker, ItemIcon(1));
                break;
            case TypeItems.magnet:
                if (!Modules.useMagnet) AttachItemModel(Modules.itemMagnet, "Magnet");
                Modules.useMagnet = true;
                Modules.SetPanelShowItem(TypeItems.magnet, ItemIcon(2));
                SetAniAddMagnet();
                break;
            case TypeItems.jetpack:
                if (!Modules.useRocket) AttachItemModel(Modules.itemRocket, "Rocket");
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useRocket = true;
                Modules.SetPanelShowItem(TypeItems.jetpack, ItemIcon(3));
                CreateEffectItemFly(1f);
                SetAniAddRocket();
                JumpHero();
                break;
            case TypeItems.trampoline:
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useJumper = true;
                // The other flights end first, so their own flight effect cannot cancel the trampoline's.
                SetAniAddJumper();
                CreateEffectItemFly(0.75f);
                JumpHero();
                break;
            case TypeItems.xpoint:
                if (!Modules.useXPoint)
                {
                    Modules.numberXpoint = Modules.xPointPlayer;
                    Modules.xPointPlayer += Modules.numberXpoint;
                    Modules.ShowPanelEffectAddPoint(Modules.numberXpoint, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
                    Invoke(nameof(UpdateXPoint), 0.3f);
                }
                Modules.useXPoint = true;
                Modules.SetPanelShowItem(TypeItems.xpoint, ItemIcon(4));
                break;
            case TypeItems.hoverboard:
                Modules.totalSkis = Math.Min(Modules.totalSkis + 1, Modules.maxHoverboard);
                Modules.SaveSkis();
                break;
            case TypeItems.scoreBooster:
                if (useBuy)
                {
                    Modules.xPointPlayer += 1;
                    Modules.ShowPanelEffectAddPoint(1, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
                    Invoke(nameof(UpdateXPoint), 0.3f);
                }
                else
                {
                    Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + 1, Modules.maxScorebooster);
                    Modules.SaveScoreBooster();
                }
                break;
            case TypeItems.headStart:
                Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + 1, Modules.maxHeadstart);
                Modules.SaveHeadStart();
                break;
            case TypeItems.mysteryBox:
                Modules.totalMysteryBox += 1;
                break;
            case TypeItems.hoverbike:
                if (!Modules.useCable) AttachItemModel(Modules.itemCable, "Cable");
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useCable = true;
                Modules.SetPanelShowItem(TypeItems.hoverbike, ItemIcon(5));
                CreateEffectItemFly(1f);
                SetAniAddCable();
                JumpHero();
                break;
            case TypeItems.balloon:
                SetLaneFollowItem(pointXItems);
                RemoveEffectItemFly();
                ResetStatus();
                Modules.distanceEnemy = 2;
                Modules.statusGame = StatusGame.flyScene;
                SetAniAddBalloon();
                Rig?.UpdateDeltaPoint(new Vector3(0f, 3f, 0f));
                Modules.poolOthers?.GetBehaviour<HighItemsController>()?.ResetAllItems();
                break;
            case TypeItems.missions:
                PickMissionToken();
                break;
            case TypeItems.challenge:
                PickChallengeLetter();
                break;
            case TypeItems.roadBonus:
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useBonus = true;
                Modules.SetAllowHoverbike(false);
                Modules.statusGame = StatusGame.bonusEffect;
                Modules.runAffterDownBonus = false;
                SetAniAddBonus();
                JumpHero();
                break;
            case TypeItems.boxBonus:
                if (!Modules.useBonus) break;
                Modules.PlayAudioClipFree(Modules.audioEatBonusBox, false);
                switch (World.random.Range(1, 5))
                {
                    case 1: Modules.BonusMissionsChallenge(1, "", 15, Vector3.Zero); break;
                    case 2: Modules.BonusMissionsChallenge(2, "", 15, Vector3.Zero); break;
                    case 3: Modules.BonusMissionsChallenge(3, "", 10, Vector3.Zero); break;
                    default: Modules.BonusMissionsChallenge(4, "", 7, Vector3.Zero); break;
                }
                SetDownBonusRoad(2);
                break;
        }
    }

    /// <summary>The multiplier label shows "x" and the multiplier.</summary>
    public void UpdateXPoint()
    {
        var label = Modules.textXPointPlay;
        if (label != null) Modules.SetLabelText(label.gameObject, "x" + Modules.xPointPlayer.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The icon of a power-up by its index in listIconItem, or null.</summary>
    static object ItemIcon(int index)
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
    /// Makes this hero's power-up models ahead (shoes, magnet, jetpack, hoverbike), each hidden on its
    /// bone as a model kept after use is, so the first pickup of each in a run shows one instead of
    /// building it mid-run. The main page calls it when it sets the hero on the menu.
    /// </summary>
    public void PrepareItemModels()
    {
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

    // ---- mission tokens and challenge letters ---------------------------------------------------

    // Counts only while a mission is applied: a run without one never pays a mission reward.
    void PickMissionToken()
    {
        if (string.IsNullOrEmpty(Modules.dataMissionsUse)) return;
        Modules.runItemMissions += 1;
        if (Modules.runItemMissions == Modules.totalItemMissions)
        {
            Modules.newMissions = false;
            Modules.dataMissionsOld = Modules.dataMissionsUse;
            Modules.SaveDataMissionsOld();
            Modules.dataMissionsUse = "";
            Modules.SaveDataMissions();
            Modules.panelMissions?.SetActive(false);
            Modules.BonusMissionsChallenge(Modules.indexBonusMissions, "", Modules.totalBonusMissions, Vector3.Zero);
            return;
        }
        Seams.missions.UpdateValueMissions();
        Modules.panelMissions?.SetActive(true);
    }

    // A letter counts only in order, and only while a challenge is applied.
    void PickChallengeLetter()
    {
        if (string.IsNullOrEmpty(Modules.dataChallengeUse)) return;
        var collected = Modules.listTextColect;
        if (indexChallenge != collected.Count) return;
        collected.Add(valueChallenge);
        if (collected.Count >= Modules.listTextRequire.Count)
        {
            Modules.newChallenge = false;
            Modules.dataChallengeOld = Modules.dataChallengeUse;
            Modules.SaveDataChallengeOld();
            Modules.dataChallengeUse = "";
            Modules.SaveDataChallenge();
            Modules.panelChallenge?.SetActive(false);
            Modules.BonusMissionsChallenge(Modules.indexBonusChallenge, "", Modules.totalBonusChallenge, Vector3.Zero);
            return;
        }
        Seams.missions.UpdateValueChallenge();
        Modules.panelChallenge?.SetActive(true);
        Invoke(nameof(AudoHideChallenge), 2f);
    }

    public void AudoHideChallenge() => Modules.panelChallenge?.SetActive(false);
}
