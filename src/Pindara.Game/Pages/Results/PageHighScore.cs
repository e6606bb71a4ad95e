// The new-best page after a run that beat the best score: the best counts up while the hero runs in;
// a tap, Enter, Space or Escape goes on (to the mystery boxes when some were picked up, else the results).
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Results;

/// <summary>
/// Each showing runs CallStart, which sets the captions, starts the count and puts a fresh hero
/// copy at its starting point; Update then slides that copy to its resting point frame by frame.
/// Keys and taps meet in TapToContinue, and MovePageOver picks the next page.
/// </summary>
public sealed class PageHighScore : GameBehaviour, IInputHandler, IGamePage
{
    public EffectUpScore? textHighScore;
    /// <summary>
    /// Both points are local to parentHero; the angles are in degrees and become radians in
    /// CallStart.
    /// </summary>
    public Vector3 pointBeginHero = new(-3, 0, 0), pointShowHero = new(0, 0, 0), angleBeginHero = new(0, 90, 0);
    /// <summary>
    /// Units per second: with the defaults the hero covers its 3 units in about one second.
    /// </summary>
    public float speedMove = 3f;
    public SceneObject? parentHero;
    public SceneObject? myHero;
    public Label? textTitleHighScore, textTapToContinue;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, ChangeAllLanguage);

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Page);

    void IGamePage.OnShown() => CallStart();

    public void CallStart()
    {
        ChangeAllLanguage();
        textHighScore?.StartEffect(Modules.totalScore);
        // The page can be shown more than once, so the last copy goes first, ahead of the early
        // return below, or heroes would pile up.
        if (myHero != null) { myHero.GetBehaviour<IShadow>()?.RemoveShadow(); Destroy(myHero); myHero = null; }
        SceneObject? hero = null;
        var list = Modules.listHeroUse;
        for (int i = 0; i < list.Count && hero == null; i++)
            if (list[i] != null && list[i].GetBehaviour<HeroDefinition>()?.idHero == Modules.codeHeroUse) hero = list[i];
        // With no hero matching codeHeroUse, the first in the list stands in; an empty list leaves
        // the page without a hero, but the count still runs.
        if (hero == null && list.Count > 0) hero = list[0];
        if (hero == null || parentHero == null) return;
        myHero = InWorld.Instantiate(hero, parentHero.transform);
        myHero.transform.localPosition = pointBeginHero;
        // The call takes yaw, pitch, roll, hence the order Y, X, Z; the default 90 about Y gives a
        // yaw of π/2.
        myHero.transform.localRotation = Quaternion.CreateFromYawPitchRoll(
            angleBeginHero.Y * MathF.PI / 180f, angleBeginHero.X * MathF.PI / 180f, angleBeginHero.Z * MathF.PI / 180f);
        myHero.SetActive(true);
        var shown = myHero.GetBehaviour<HeroController>();
        if (shown != null)
        {
            shown.SetupShowMenu(1);
            shown.CallAniMenu(shown.Definition.aniRunNormal, 1f, true);
        }
    }

    protected override void Update()
    {
        if (myHero == null) return;
        var p = myHero.transform.localPosition;
        myHero.transform.localPosition = MoveTowards(p, pointShowHero, speedMove * Time.deltaTime);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        // Landing exactly on the target once it is within one step prevents overshoot, and the
        // tiny-length test avoids dividing by almost zero. From x = -3 towards 0 with a step of
        // 0.06, the result is -2.94.
        return length <= step || length < 1e-6f ? to : from + d / length * step;
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter, Key.Space) || e.IsKey(Key.Escape)) TapToContinue();
        // Every key press counts as handled, even one that does nothing here.
        return e.kind == InputEventKind.KeyDown;
    }

    public void TapToContinue()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        MovePageOver();
    }

    /// <summary>On to the mystery boxes when some were picked up (they lead to the results), else the results;
    /// the main page when the scene has neither.</summary>
    public void MovePageOver()
    {
        if (!gameObject.activeInHierarchy) return;
        var navigator = Modules.Navigator;
        // Picked-up boxes alone are not enough: without a mystery box page the results open
        // instead.
        bool boxes = Modules.totalMysteryBox > 0 && navigator.Has(GamePage.MysteryBox);
        if (boxes) Modules.nextPageOpenBox = "ShowAchievement";
        if (!navigator.Open(boxes ? GamePage.MysteryBox : GamePage.Results)) navigator.Home(play: false);
    }

    public void ChangeAllLanguage()
    {
        var font = Localisation.FontA() as UiFont;
        textTitleHighScore?.Set(font, Localisation.Text(AllLanguages.otherNewHighScore));
        textTapToContinue?.Set(font, Localisation.Text(AllLanguages.otherTapContinue));
    }
}
