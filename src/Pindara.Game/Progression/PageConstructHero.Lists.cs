// The hero page's two lists and its big model. Each list is built one entry a physics step, so the
// thumbnail copies of heroes and boards never stall a frame; each thumbnail stands in the page's 3D
// space just behind its entry, so it is seen through the entry's frame.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.Presentation;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Progression;

public sealed partial class PageConstructHero
{
    // Thumbnails, in the order of their entries (kept beside the entries, no search per frame).
    readonly List<SceneObject?> thumbsHero = new(8), thumbsSkis = new(12);

    /// <summary>
    /// Empties the row and rewinds the cursor; FixedUpdate does the building. A call in the middle
    /// of a build therefore starts over at entry 0 instead of doubling the entries already made.
    /// </summary>
    public void LoadListHero()
    {
        ClearList(contentHero);
        mesLoadListHero = true;
        runLoadListHero = 0;
    }

    public void LoadListSkis()
    {
        ClearList(contentSkis);
        mesLoadListSkis = true;
        runLoadListSkis = 0;
    }

    /// <summary>
    /// Thumbnails hang under the stage, not under their entries, so destroying the entries would
    /// leave them standing: both sets have to go here. With no content the method returns before
    /// touching the thumbnails.
    /// </summary>
    void ClearList(SceneObject? content)
    {
        if (content == null) return;
        var kids = content.Children;
        // Walks backwards so that the remaining indices stay valid if Destroy takes a child out of
        // the list at once.
        for (int i = kids.Count - 1; i >= 0; i--) InWorld.Destroy(kids[i]);
        var thumbs = content == contentHero ? thumbsHero : thumbsSkis;
        for (int i = 0; i < thumbs.Count; i++)
        {
            var thumb = thumbs[i];
            if (thumb != null) InWorld.Destroy(thumb);
        }
        thumbs.Clear();
    }

    /// <summary>
    /// Each flag stays up until a step finds its cursor at the end. With three heroes, steps one to
    /// three add entries 0, 1 and 2, and the fourth only lowers the flag.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (mesLoadListHero)
        {
            // The cursor has already moved on when AddHeroEntry runs, so a template that is
            // skipped there is not tried again on the next step.
            if (runLoadListHero < Modules.listHeroUse.Count) AddHeroEntry(runLoadListHero++);
            else mesLoadListHero = false;
        }
        // The tab methods lower the other list's flag after clearing it; a flag left up would
        // refill the hidden row from here.
        if (mesLoadListSkis)
        {
            if (runLoadListSkis < Modules.listSkisUse.Count) AddSkisEntry(runLoadListSkis++);
            else mesLoadListSkis = false;
        }
    }

    /// <summary>
    /// Makes the clickable entry and its 3D thumbnail together. The thumbnail gets only rotation
    /// and scale here; LateUpdate gives it its position once the entry has been laid out.
    /// </summary>
    void AddHeroEntry(int i)
    {
        var template = Modules.listHeroUse[i];
        var data = template?.GetBehaviour<HeroDefinition>();
        if (template == null || data == null || itemTempHero == null || contentHero == null) { thumbsHero.Add(null); return; }
        var click = NewEntry(itemTempHero, contentHero, data.idHero, nameof(ButtonHeroClick), data.iconSale);
        var thumb = InWorld.Instantiate(template, stage != null ? stage.transform : null);
        thumb.name = "Thumb" + data.idHero;
        thumb.transform.localRotation = MathX.Euler(0f, 180f, 0f);
        thumb.transform.localScale = scaleShowThumHero;
        var hero = thumb.GetBehaviour<HeroController>();
        hero?.SetupShowMenu(2);
        // When the copy has no HeroController the whole call is skipped, its arguments included,
        // so Definition is not read from null.
        hero?.CallAniMenu(hero.Definition.aniIdleMenu, 1f, true);
        thumbsHero.Add(thumb);
        // LoadHeroChoose marks only the entries that exist when it runs, and the tab opens before
        // any are built, so each new entry has to set its own mark.
        if (data.idHero == codeHeroChoose) { click.OpenImageFront(); indexChooseHero = i; }
        else click.CloseImageFront();
    }

    void AddSkisEntry(int i)
    {
        var template = Modules.listSkisUse[i];
        var data = template?.GetBehaviour<SkisController>();
        if (template == null || data == null || itemTempSkis == null || contentSkis == null) { thumbsSkis.Add(null); return; }
        var click = NewEntry(itemTempSkis, contentSkis, data.idSkis, nameof(ButtonSkisClick), data.iconSale);
        var thumb = InWorld.Instantiate(template, stage != null ? stage.transform : null);
        thumb.name = "Thumb" + data.idSkis;
        // One vector serves both as the starting rotation and as originAngle for RotateZModels, so
        // the two cannot drift apart.
        var angle = new Vector3(50f, -215f, -10f);
        thumb.transform.localRotation = MathX.Euler(angle.X, angle.Y, angle.Z);
        thumb.transform.localScale = scaleShowThumSkis;
        StopBoardBehaviours(thumb);
        var rotate = thumb.AddBehaviour<RotateZModels>();
        rotate.originAngle = angle;
        thumbsSkis.Add(thumb);
        // Only board entries hand their ChangeImageClick a rotating model; hero entries leave
        // rotateModel unset.
        click.rotateModel = rotate;
        if (data.idSkis == codeSkisChoose) { click.OpenImageFront(); indexChooseSkis = i; }
        else click.CloseImageFront();
    }

    // A copy of the entry template in the list, pressed through its ChangeImageClick (added when the template has none).
    ChangeImageClick NewEntry(SceneObject template, SceneObject content, string code, string function, Sprite? badge)
    {
        var entry = InWorld.Instantiate(template, content.transform);
        // A template that is kept switched off in the scene still yields a visible entry.
        entry.SetActive(true);
        entry.name = "Entry" + code;
        var click = entry.GetBehaviour<ChangeImageClick>() ?? entry.AddBehaviour<ChangeImageClick>();
        click.codeObject = code;
        click.page = gameObject;
        // The handler travels as a method name together with the page object. Callers pass it with
        // nameof, so renaming the method keeps the string in step.
        click.nameFunction = function;
        // The entry's press goes to this copy, whatever the template's button named.
        var button = entry.GetBehaviour<Button>();
        if (button != null)
        {
            button.onClick.Clear();
            button.clicked += click.ButtonClick;
        }
        var icon = entry.FindChild("Badge")?.GetBehaviour<ImageBox>();
        ShowBadge(icon, badge);
        return click;
    }

    /// <summary>
    /// Without a badge the box turns fully transparent rather than inactive. The colour is written
    /// both ways because the big model's icon is reused: an item with a badge may follow one
    /// without.
    /// </summary>
    static void ShowBadge(ImageBox? icon, Sprite? badge)
    {
        if (icon == null) return;
        icon.sprite = badge;
        icon.color = badge != null ? Color.white : new Color(1f, 1f, 1f, 0f);
    }

    // A board on the page is a display model: no coin pull, no sparks.
    void StopBoardBehaviours(SceneObject board)
    {
        var magnet = board.GetBehaviour<MagnetController>();
        if (magnet != null) magnet.enabled = false;
        var sparks = board.GetBehaviour<PlaySparksSkis>();
        if (sparks != null) sparks.enabled = false;
    }

    // Thumbnails follow their entries after every layout (a new entry, a resized window): a few
    // positions a frame, nothing allocated.
    protected override void LateUpdate()
    {
        var cam = GetBehaviour<Pindara.Engine.Rendering.Camera>();
        // Both rows are placed with a single canvas, taken from the hero row first and from the
        // board row only if that gives none.
        var canvas = contentHero?.GetBehaviour<UiRect>()?.canvas ?? contentSkis?.GetBehaviour<UiRect>()?.canvas;
        if (cam == null || canvas == null) return;
        Place(cam, canvas, contentHero, thumbsHero, pointShowThumHero);
        Place(cam, canvas, contentSkis, thumbsSkis, pointShowThumSkis);
    }

    /// <summary>
    /// Turns each entry's centre on the canvas into a point depthThumbs in front of the camera. The
    /// camera's rotation is not used, so the result fits a camera looking straight along +Z, with
    /// fieldOfView as its vertical angle in degrees.
    /// </summary>
    void Place(Pindara.Engine.Rendering.Camera cam, Canvas canvas, SceneObject? content, List<SceneObject?> thumbs, Vector3 offset)
    {
        if (content == null) return;
        var kids = content.Children;
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = canvas.size.X / MathF.Max(1f, canvas.size.Y);
        var camAt = transform.position;
        // Thumbnail i belongs to child i, so the row must hold its entries in build order and
        // nothing else. The loop ends at the shorter list.
        for (int i = 0; i < thumbs.Count && i < kids.Count; i++)
        {
            var thumb = thumbs[i];
            if (thumb == null) continue;
            var c = UiRect.Of(kids[i]).worldRect.center;
            // Maps the canvas to -1..1 on both axes, with 0 in the middle. On a 1600 by 900 canvas
            // a centre at (1200, 225) gives u = 0.5 and v = -0.5.
            float u = c.X / canvas.size.X * 2f - 1f, v = c.Y / canvas.size.Y * 2f - 1f;
            // Half the view's height at this depth is depth * tanHalf, and half its width is that
            // times aspect. With a 60 degree view, depth 8 and the example above, x = 0.5 * 8 *
            // 0.577 * 1.778 = 4.11 and y = -2.31, before the offset.
            var p = camAt + new Vector3(u * depthThumbs * tanHalf * aspect, v * depthThumbs * tanHalf, depthThumbs) + offset;
            thumb.transform.position = p;
        }
    }

    // ---- the big model ----------------------------------------------------------------------------

    /// <summary>Shows the hero codeHeroChoose on the stage with its price or state on the button.</summary>
    public void LoadHeroChoose()
    {
        // An unknown code, or a template without HeroDefinition, leaves the page as it stands,
        // with the previous model still shown.
        var template = FindHero(codeHeroChoose);
        if (template == null) return;
        var data = template.GetBehaviour<HeroDefinition>();
        if (data == null) return;
        indexChooseHero = IndexOfHero(codeHeroChoose);
        var hero = ShowModel(template, pointShowHero, scaleShowHero, 0f).GetBehaviour<HeroController>();
        hero?.CallAniMenu(hero.Definition.aniIdleMenu, 1f, true);
        ShowBadge(iconHeroSale, data.iconSale);
        textNoteHero?.Set(Localisation.FontB() as Pindara.Engine.Text.UiFont, Localisation.Item(AllLanguages.heroInfoHero, data.noteHero));
        // The caption is stored even while an error is showing, but the label is then left alone
        // so the message is not overwritten.
        valueOriginButBuyHero = CaptionFor(data.costHero, codeHeroChoose == Modules.codeHeroUse, Modules.listHeroUnlock.Contains(codeHeroChoose));
        if (!showErrorHero && textValueHero != null) textValueHero.text = valueOriginButBuyHero;
        MarkEntries(contentHero, codeHeroChoose);
        // ChangeAllLanguage also comes through here for a shown hero, so the voice plays on a
        // language change too.
        PlayAudioHero(data.voiceHero);
    }

    /// <summary>Shows the shown hero riding the board codeSkisChoose.</summary>
    public void LoadSkisChoose()
    {
        var board = FindSkis(codeSkisChoose);
        if (board == null) return;
        var data = board.GetBehaviour<SkisController>();
        if (data == null) return;
        indexChooseSkis = IndexOfSkis(codeSkisChoose);
        // A board needs a rider: if the browsed hero is not in the catalogue, the hero used in
        // runs takes its place.
        var heroTemplate = FindHero(codeHeroChoose) ?? FindHero(Modules.codeHeroUse);
        if (heroTemplate == null) return;
        var shown = ShowModel(heroTemplate, pointShowSkis, scaleShowSkis, 20f);
        var hero = shown.GetBehaviour<HeroController>();
        if (hero != null)
        {
            hero.Definition.mySkis = board;
            hero.CallAniMenu(hero.Definition.aniRunSkis, 1f, true);
            // Any board the model already carries under the name "Skis" is taken off first, so
            // that it does not end up with two.
            Modules.RemoveModelUseItem(shown, "Skis");
            var mounted = Modules.SetModelUseItem(shown, hero.Definition.codeBody, board, "Skis", true);
            if (mounted != null) StopBoardBehaviours(mounted);
            // Nothing here switches these parts back on; the next ShowModel replaces the whole
            // copy.
            for (int i = 0; i < hero.Definition.listObjectHide.Count; i++) hero.Definition.listObjectHide[i]?.SetActive(false);
        }
        ShowBadge(iconSkisSale, data.iconSale);
        textNoteSkis?.Set(Localisation.FontB() as Pindara.Engine.Text.UiFont, Localisation.Item(AllLanguages.heroInfoHoverboard, data.noteSkis));
        valueOriginButBuySkis = CaptionFor(data.costSkis, codeSkisChoose == Modules.codeSkisUse, Modules.listSkisUnlock.Contains(codeSkisChoose));
        if (!showErrorSkis && textValueSkis != null) textValueSkis.text = valueOriginButBuySkis;
        MarkEntries(contentSkis, codeSkisChoose);
    }

    // The one big model of the page: replaced whenever another hero is shown.
    SceneObject ShowModel(SceneObject template, Vector3 at, Vector3 scale, float tilt)
    {
        // heroChooseShow is the sole handle on the big model, so the old one must be destroyed
        // before the field is overwritten.
        if (heroChooseShow != null) InWorld.Destroy(heroChooseShow);
        var shown = InWorld.Instantiate(template, stage != null ? stage.transform : null);
        heroChooseShow = shown;
        shown.name = "HeroShow";
        shown.transform.localPosition = at;
        shown.transform.localScale = scale;
        shown.transform.localRotation = MathX.Euler(tilt, 180f, 0f);
        // Menu setup comes before the caller's CallAniMenu, the same order as for the thumbnails.
        shown.GetBehaviour<HeroController>()?.SetupShowMenu(2);
        return shown;
    }

    /// <summary>
    /// The order of the tests matters: an item in use reads as selected even though it may be
    /// unlocked as well. An item that is neither shows its rounded cost, so 2500 gives "2500"
    /// without separators.
    /// </summary>
    string CaptionFor(float cost, bool selected, bool unlocked) =>
        selected ? Localisation.Text(AllLanguages.heroSelected)
        : unlocked ? Localisation.Text(AllLanguages.heroUnlocked)
        : Number(Modules.RoundToInt(cost));

    /// <summary>
    /// Opens the matching entry and closes the rest in one pass, so the previous choice needs no
    /// separate reset. Entries not built yet are marked by AddHeroEntry or AddSkisEntry.
    /// </summary>
    static void MarkEntries(SceneObject? content, string code)
    {
        if (content == null) return;
        var kids = content.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var click = kids[i].GetBehaviour<ChangeImageClick>();
            if (click == null) continue;
            if (click.codeObject == code) click.OpenImageFront(); else click.CloseImageFront();
        }
    }

    public void PlayAudioHero(Pindara.Engine.Audio.AudioClip? audioPlay)
    {
        if (audioPlay == null) return;
        // The source is looked up once and kept; while none is found, each call searches again and
        // plays the clip through Modules instead.
        voiceSource ??= GetBehaviour<Pindara.Engine.Audio.AudioSource>();
        if (voiceSource == null) { Modules.PlayAudioClipFree(audioPlay, false); return; }
        if (Modules.SoundsLevel <= 0f) return;
        // All voices share this source, so a newly shown hero's clip takes the place of the last
        // one.
        voiceSource.clip = audioPlay;
        voiceSource.volume = Modules.SoundsLevel;
        voiceSource.Play();
    }

    // ---- the catalogue ----------------------------------------------------------------------------

    SceneObject? FindHero(string code)
    {
        int i = IndexOfHero(code);
        return i >= 0 ? Modules.listHeroUse[i] : null;
    }

    SceneObject? FindSkis(string code)
    {
        int i = IndexOfSkis(code);
        return i >= 0 ? Modules.listSkisUse[i] : null;
    }

    /// <summary>
    /// A linear search through the templates, where the first match wins and null slots are passed
    /// over. It returns -1 when nothing matches, which FindHero turns into null and Step treats as
    /// a start at item 0.
    /// </summary>
    int IndexOfHero(string code)
    {
        var list = Modules.listHeroUse;
        for (int i = 0; i < list.Count; i++)
            if (list[i]?.GetBehaviour<HeroDefinition>()?.idHero == code) return i;
        return -1;
    }

    /// <summary>
    /// Works like IndexOfHero, except that a board's id sits on its SkisController, not on a
    /// separate definition.
    /// </summary>
    int IndexOfSkis(string code)
    {
        var list = Modules.listSkisUse;
        for (int i = 0; i < list.Count; i++)
            if (list[i]?.GetBehaviour<SkisController>()?.idSkis == code) return i;
        return -1;
    }
}
