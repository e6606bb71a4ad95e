// The game-flow operations that frame a run: the reset before it, continuing with keys after a crash,
// the end of a run and the page that follows, the one-time first-continue bonus, the interstitial
// counter and the reward of a watched advert.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.Hero;
using Pindara.Game.Pages;
using Pindara.Game.Presentation;
using Pindara.Game.Track;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    // The multiplier's "x2", "x3"... texts, made once: a power-up raising or ending it mid-run builds no string.
    static readonly string[] multiplierTexts = MakeMultiplierTexts(64);

    static string[] MakeMultiplierTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>"x" and the multiplier, as the run's multiplier label shows it.</summary>
    public string MultiplierText(int value) =>
        value >= 0 && value < multiplierTexts.Length ? multiplierTexts[value] : "x" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sets the run state up for a new run and clears what the last run left on screen.</summary>
    public void ResetGame()
    {
        run = new RunState();

        Seams.missions.ResetMissions();
        Seams.missions.ResetChallenge();

        panelCrackGlass?.SetActive(false);
        Seams.opponents.LoadOpponents();

        panelHighScoreNow?.SetActive(false);
        panelViewEnemy?.SetActive(false);
        panelBonus?.SetActive(false);
        panelBGEffectBonus?.SetActive(false);
        panelTextEffectBonus?.SetActive(false);
        panelTextEffectWinLose?.SetActive(false);
        parentResultOnline?.SetActive(false);

        if (gameGuide == "YES" && panelGameGuide != null)
        {
            stepGuide = 0;
            var kids = panelGameGuide.Children;
            for (int i = 0; i < kids.Count; i++) kids[i].SetActive(true);
            Ui.SetText(panelGameGuide.FindChild("TextGuide"), KeyHints.Text(AllLanguages.playSwipeLeft, AllLanguages.keySwipeLeft));
            var arrow = panelGameGuide.FindChild("ArrowGuide");
            if (arrow != null) arrow.transform.localEulerAngles = Vector3.Zero;
            Ui.SetImageEnabled(panelGameGuide.FindChild("IconItemBuy"), false);
        }
        else if (gameGuide == "YES") stepGuide = 0;

        DestroyChildren(containButtonBuy);
        HideTimerBadges();

        Ui.SetText(textXPointPlay?.gameObject, MultiplierText(xPointPlayer));

        poolOthers?.GetBehaviour<HighItemsController>()?.ResetAllItems();
        startViewOnline = false;
    }

    void ClearPowerUpFlags()
    {
        useSkis = usePower = useMagnet = useRocket = useJumper = useXPoint = useCable = useBonus = false;
    }

    void DestroyChildren(SceneObject? parent)
    {
        if (parent == null) return;
        var kids = parent.Children;
        for (int i = 0; i < kids.Count; i++) parent.World?.Destroy(kids[i]);
    }

    /// <summary>The run goes on after a continue.</summary>
    public void RebornGame()
    {
        statusGame = StatusGame.play;
        speedAddMoreUse = 1f;
        ClearPowerUpFlags();
        distanceEnemy = 2;
        timeSaveMe += 1;
        panelCrackGlass?.SetActive(false);
        runGameOverEffect = false;
        getPointFirst = false;
    }

    /// <summary>The keys the next continue of this run costs: 1, 2, 4, 8, ...</summary>
    public int PriceReborn() => timeSaveMe >= 30 ? int.MaxValue : 1 << timeSaveMe;

    /// <summary>
    /// Continues the run for 2^timeSaveMe keys: the hero starts again where it is, and the obstacles and
    /// pickups around it are cleared (gate and tunnel markers stay). False, changing nothing, without enough keys.
    /// </summary>
    public bool HandleReborn()
    {
        int price = PriceReborn();
        if (totalKey < price) return false;
        using var oneWrite = SaveLoadData.Group();
        totalKey -= price;
        SaveKey();
        var heroObject = mainCharacter;
        var hero = heroObject?.GetBehaviour<HeroController>();
        hero?.ResetItemUse();
        RebornGame();
        hero?.ReStart();
        if (parReborn != null)
        {
            parReborn.SetActive(true);
            parReborn.GetBehaviour<Pindara.Engine.Rendering.ParticleEmitter>()?.Play(true);
        }
        PlayAudioClipFree(audioParReborn, false);
        if (heroObject != null) ClearAround(heroObject);
        if (mainEnemy != null) mainEnemy.GetBehaviour<IChaser>()?.ReStart(false);
        hero?.SetReturnRunBasic(false);
        return true;
    }

    readonly List<Collider> rebornColliders = new(64);

    void ClearAround(SceneObject hero)
    {
        var world = hero.World;
        if (world == null) return;
        world.physics.OverlapSphere(hero.transform.position, rangeReborn * speedGame, rebornColliders);
        for (int i = 0; i < rebornColliders.Count; i++)
        {
            var o = rebornColliders[i].gameObject;
            var barrier = o.GetBehaviour<BarrierInformation>();
            if (barrier != null && barrier.parentBarrier != null && !barrier.neverDestroy)
            {
                barrier.parentBarrier.GetBehaviour<BarrierController>()?.ResetBarrier();
                barrier.parentBarrier.SetActive(false);
                continue;
            }
            var item = o.GetBehaviour<ItemInformation>();
            if (item != null && item.typeItem != TypeItems.nextGate && item.typeItem != TypeItems.startTunner && item.typeItem != TypeItems.endTunner)
            {
                item.ResetItem();
                o.SetActive(false);
            }
        }
        rebornColliders.Clear();
    }

    /// <summary>Ends the run: coins, best score and the track's resume point are saved in one write, and the page that follows is shown.</summary>
    public void HandleGameOver()
    {
        using var oneWrite = SaveLoadData.Group();
        CheckShowAds();
        UpdateIndexRunTerrain();
        showScorePlay = true;
        runBanked = true;
        totalCoin += coinPlayer;
        SaveCoin();
        if (scorePlayer > totalScore)
        {
            totalScore = scorePlayer;
            SaveScore();
            ShowPage(GamePage.NewBest);
        }
        else if (totalMysteryBox > 0)
        {
            nextPageOpenBox = "ShowAchievement";
            ShowPage(GamePage.MysteryBox);
        }
        else ShowPage(GamePage.Results);
    }

    /// <summary>The window is closing mid-run: the run ends as leaving it from the pause box does, banking
    /// its coins and best score. A run already over and banked (its results shown) banks nothing more.</summary>
    public void EndRunOnClose()
    {
        if (statusGame == StatusGame.menu || showScorePlay || runBanked) return;
        UpdateIndexRunTerrain();
        if (scorePlayer > totalScore)
        {
            totalScore = scorePlayer;
            SaveScore();
        }
        totalCoin += coinPlayer;
        SaveCoin();
        showScorePlay = true;
        runBanked = true;
    }

    /// <summary>The page that follows a run: the main page goes, the page shows and is started.</summary>
    void ShowPage(GamePage page)
    {
        if (!demonstrating) Navigator.Open(page);
    }

    /// <summary>Once per install, instead of the first run's end: 5000 coins and the reward hoverboard.</summary>
    public void ShowBonusFirst()
    {
        using var oneWrite = SaveLoadData.Group();
        totalCoin += 5000;
        SaveCoin();
        if (!listSkisUnlock.Contains(codeSkisReward))
        {
            listSkisUnlock.Add(codeSkisReward);
            SaveListSkisUnlock();
        }
        bonusFirst = 1;
        SaveBonusWinFirst();
        if (bonusFirstBox != null)
        {
            bonusFirstBox.SetActive(true);
            bonusFirstBox.GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger("TriOpen");
        }
    }

    /// <summary>Counts the ends of runs; every timeShowInterstitial-th one shows an interstitial.</summary>
    public void CheckShowAds()
    {
        if (runTimeShowInterstitial < timeShowInterstitial - 1)
        {
            runTimeShowInterstitial += 1;
            return;
        }
        interstitialsAsked += 1;
        Seams.adverts.ShowInterstitial();
        runTimeShowInterstitial = 0;
    }

    /// <summary>Interstitials CheckShowAds has asked for since start.</summary>
    public int interstitialsAsked = 0;

    /// <summary>Pays a watched advert: hoverboards or a key, as itemBonusViewAds says.</summary>
    public void RewardKeysSkis()
    {
        if (itemBonusViewAds == "Skis")
        {
            totalSkis = Math.Min(totalSkis + random.Range(RoundToInt(numberSkisBonus.X), RoundToInt(numberSkisBonus.Y)), maxHoverboard);
            SaveSkis();
        }
        else if (itemBonusViewAds == "Key")
        {
            totalKey += random.Range(RoundToInt(numberKeyBonus.X), RoundToInt(numberKeyBonus.Y));
            SaveKey();
        }
    }
}
