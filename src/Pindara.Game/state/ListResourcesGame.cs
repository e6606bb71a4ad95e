// The loading scene's resource holder: icons, fonts, catalogues and sounds set in content. When it
// first runs it hands them to the localisation table and to the shared state, and it stays when the
// loading scene goes: its sound sources are the ones every sound effect plays through.
using Pindara.Engine;
using Pindara.Engine.Audio;

namespace Pindara.Game;

public sealed class ListResourcesGame : Behaviour
{
    /// <summary>Language flags, one per language.</summary>
    public List<object> listIconLang = new();
    /// <summary>One font per language in each of two styles.</summary>
    public List<object> listFontLangA = new();
    public List<object> listFontLangB = new();
    public List<object> listIconItem = new();
    public List<object> listIconBonus = new();
    public List<object> listMissions = new();
    public List<object> listChallenge = new();
    public object iconHeadStart, iconScoreBooster, iconAvatarNull;
    /// <summary>The please-wait label of the loading screen.</summary>
    public Behaviour textWaitAMoment;
    public List<AudioSource> audioSource = new();
    public AudioClip audioBackgrond, audioRoadBonus, audioButton, audioTapPlay, audioOpenBox, audioSwipeMove,
        audioSwipeUp, audioSwipeDown, audioUpSkis, audioCollider, audioColliderDie, audioSurprise,
        audioShowMessage, audioRocket, audioCable, audioTrapoline, audioBrokenGlass, audioParReborn,
        audioParColSkis, audioBonusText, audioEatBonusBox, audioPoStart, audioPoNear, audioPoFar;

    bool copied;

    // Start, not Awake: the saved language is loaded by LoadDataGame when the scene's objects awake.
    protected override void Start()
    {
        CopyResources();
        World.KeepAcrossLoads(gameObject);
    }

    /// <summary>Copies every resource into the shared state (once).</summary>
    public void CopyResources()
    {
        if (copied) return;
        copied = true;
        AllLanguages.listIconLang = listIconLang;
        AllLanguages.listFontLangA = listFontLangA;
        AllLanguages.listFontLangB = listFontLangB;
        Modules.listIconItem = listIconItem;
        Modules.listIconBonus = listIconBonus;
        Modules.listMissions = listMissions;
        Modules.listChallenge = listChallenge;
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
