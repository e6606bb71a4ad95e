// The loading scene's resource holder: icons, fonts, catalogues and sounds set in content. When it
// first runs it hands them (the languages' icons and fonts among them) to its world's session, and it
// stays when the loading scene goes: its sound sources are the ones every sound effect plays through.
using Pindara.Engine.Core;
using Pindara.Engine.Audio;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;

namespace Pindara.Game.State;

public sealed class ListResourcesGame : GameBehaviour
{
    /// <summary>Language flags, one per language.</summary>
    public List<Sprite> listIconLang = new();
    /// <summary>One font per language in each of two styles: A the main one, B the second one.</summary>
    public List<UiFont> listFontLangA = new();
    public List<UiFont> listFontLangB = new();
    /// <summary>Power-up icons: 0 hoverboard, 1 sneakers, 2 magnet, 3 jetpack, 4 score multiplier, 5 cable.</summary>
    public List<Sprite> listIconItem = new();
    /// <summary>Reward icons by reward kind: 0 coins, 1 keys, 2 hoverboards, 3 head starts, 4 score boosters.</summary>
    public List<Sprite> listIconBonus = new();
    /// <summary>Mission catalogue by item kind (icon and track model) and challenge catalogue (one model per letter).</summary>
    public List<ListMissionsClass> listMissions = new();
    public List<ListChallengeClass> listChallenge = new();
    public Sprite? iconHeadStart, iconScoreBooster, iconAvatarNull;
    /// <summary>The please-wait label of the loading screen.</summary>
    public Behaviour? textWaitAMoment;
    public List<AudioSource> audioSource = new();
    public AudioClip? audioBackgrond, audioRoadBonus, audioButton, audioTapPlay, audioOpenBox, audioSwipeMove,
        audioSwipeUp, audioSwipeDown, audioUpSkis, audioCollider, audioColliderDie, audioSurprise,
        audioShowMessage, audioRocket, audioCable, audioTrapoline, audioBrokenGlass, audioParReborn,
        audioParColSkis, audioBonusText, audioEatBonusBox, audioPoStart, audioPoNear, audioPoFar;

    bool copied;

    // Start, not Awake: the saved language is loaded by LoadDataGame when the scene's objects awake.
    protected override void Start()
    {
        CopyResources();
        ShowWaitText();
        InWorld.KeepAcrossLoads(gameObject);
    }

    /// <summary>The loading screen's please-wait label in the current language and its second font.</summary>
    public void ShowWaitText()
    {
        if (textWaitAMoment is not Label label) return;
        label.Set(Localisation.Font(LanguageFont.B) as UiFont, Localisation.Text(AllLanguages.menuWaitMoment));
    }

    /// <summary>Copies every resource into the shared state (once).</summary>
    public void CopyResources()
    {
        if (copied) return;
        copied = true;
        Modules.listIconLang = new List<object>(listIconLang);
        Modules.listFontLangA = new List<object>(listFontLangA);
        Modules.listFontLangB = new List<object>(listFontLangB);
        Modules.listIconItem = new List<object>(listIconItem);
        Modules.listIconBonus = new List<object>(listIconBonus);
        Modules.listMissions = new List<object>(listMissions);
        Modules.listChallenge = new List<object>(listChallenge);
        Modules.iconHeadStart = iconHeadStart;
        Modules.iconScoreBooster = iconScoreBooster;
        Modules.iconAvatarNull = iconAvatarNull;
        Modules.audioSource = audioSource;
        Modules.audioBackgrond = audioBackgrond;
        Modules.audioRoadBonus = audioRoadBonus;
        Modules.audioButton = audioButton;
        Modules.audioTapPlay = audioTapPlay;
        Modules.audioOpenBox = audioOpenBox;
        Modules.audioSwipeMove = audioSwipeMove;
        Modules.audioSwipeUp = audioSwipeUp;
        Modules.audioSwipeDown = audioSwipeDown;
        Modules.audioUpSkis = audioUpSkis;
        Modules.audioCollider = audioCollider;
        Modules.audioColliderDie = audioColliderDie;
        Modules.audioSurprise = audioSurprise;
        Modules.audioShowMessage = audioShowMessage;
        Modules.audioRocket = audioRocket;
        Modules.audioCable = audioCable;
        Modules.audioTrapoline = audioTrapoline;
        Modules.audioBrokenGlass = audioBrokenGlass;
        Modules.audioParReborn = audioParReborn;
        Modules.audioParColSkis = audioParColSkis;
        Modules.audioBonusText = audioBonusText;
        Modules.audioEatBonusBox = audioEatBonusBox;
        Modules.audioPoStart = audioPoStart;
        Modules.audioPoNear = audioPoNear;
        Modules.audioPoFar = audioPoFar;
    }
}
