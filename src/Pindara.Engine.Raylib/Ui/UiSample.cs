// A sample page that shows every kind of UI widget and one line in each of the eleven languages, each
// in its own font. Build() makes the objects in code (usable in a headless world too); Run() opens a
// raylib window, drives it with the mouse and keyboard, and can save a screenshot:
//   UiSample.Run(["--frames", "40", "--screenshot", "ui-sample.png"])
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Engine.UI.Icons;
using Raylib_cs;
using PColor = Pindara.Engine.Rendering.Color;

namespace Pindara.Engine.Raylib.Ui;

/// <summary>
/// Builds a page of widgets in code and, in Run, hosts it in a raylib window. Build works through
/// small factories: Child makes and parents an object, and Panel, Text, Icon and MakeButton put a
/// graphic on it and hand it back for the caller to finish. Elements are drawn in hierarchy order,
/// so the order of calls in Build also decides what covers what. Run opens the window, loads the
/// fonts, builds the page, then on each frame feeds input, steps the world and draws. The fonts
/// must be loaded before Build, because the labels take theirs from FontLibrary.Shared at that
/// moment.
/// </summary>
public static class UiSample
{
    /// <summary>One line per language, in the table's language order.</summary>
    public static readonly string[] LanguageLines =
    {
        "English: Tap to play, 1,250 coins",
        "Русский: Нажмите, чтобы играть",
        "Français: Touchez pour jouer, déjà !",
        "Deutsch: Zum Spielen tippen, Größe",
        "Español: ¡Toca para jugar, año!",
        "Português: Toque para jogar, ação",
        "العربية: انقر للعب - 300 عملة",
        "日本語：タップしてプレイ、ゲーム開始",
        "한국어: 탭하여 플레이, 게임 시작",
        "中文：点击开始游戏，收集金币",
        // Written decomposed on purpose: the label normalises it to precomposed letters.
        "Tie\u0302\u0301ng Vie\u0323\u0302t: Cha\u0323m \u0111e\u0302\u0309 cho\u031Bi",
    };

    /// <summary>
    /// Parallel to LanguageLines: entry i is the flag of line i, and the same i picks the font in
    /// Build. A language added to one array needs its entry at the same index in the other. The
    /// "flag-" prefix is also what keeps these sprites out of the scroll list.
    /// </summary>
    static readonly string[] flags = { "flag-en", "flag-ru", "flag-fr", "flag-de", "flag-es", "flag-pt", "flag-sa", "flag-jp", "flag-kr", "flag-cn", "flag-vn" };

    /// <summary>
    /// Only parents the object. It reaches the world later, with the whole tree, when Build adds
    /// the canvas object.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        return o;
    }

    /// <summary>
    /// Panel and Text drop the result and call this for its effect on the object, before they add
    /// the graphic.
    /// </summary>
    static UiRect Rect(SceneObject o) => UiRect.Of(o);

    /// <summary>
    /// A radius of zero or less gives a plain rectangle. The caller still has to place the panel,
    /// and may change the shape afterwards, as the slider handle and the timer back do to become
    /// ellipses.
    /// </summary>
    static ImageBox Panel(SceneObject parent, string name, PColor color, float radius = 14f)
    {
        var o = Child(parent, name);
        Rect(o);
        var img = o.AddBehaviour<ImageBox>();
        img.color = color;
        img.shape = radius > 0 ? ImageShape.Rounded : ImageShape.Rectangle;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>
    /// The colour is nullable because PColor.white is not a compile-time constant and so cannot be
    /// a default value; null means white. The rect is left for the caller to place or stretch.
    /// </summary>
    static Label Text(SceneObject parent, string name, string text, float size, UiFont font, TextAnchor align = TextAnchor.MiddleLeft, PColor? color = null)
    {
        var o = Child(parent, name);
        Rect(o);
        var l = o.AddBehaviour<Label>();
        l.text = text; l.fontSize = size; l.font = font; l.alignment = align; l.color = color ?? PColor.white;
        return l;
    }

    /// <summary>
    /// The object takes the sprite's name. Raycasts are turned off so that a press on an icon goes
    /// to what lies beneath it, such as the button that carries it.
    /// </summary>
    static ImageBox Icon(SceneObject parent, string sprite, Vector2 anchor, Vector2 pos, float size)
    {
        var o = Child(parent, sprite);
        Rect(o).Place(anchor, pos, new Vector2(size, size));
        var img = o.AddBehaviour<ImageBox>();
        img.sprite = Sprites.Get(sprite);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Builds the sample page under a new canvas in the world and returns the canvas object.</summary>
    public static SceneObject Build(World world)
    {
        // Read once here, so the page keeps the fonts of the library that was shared at this
        // moment. UiRenderer.Load may replace FontLibrary.Shared, which is why Run calls it first.
        var fonts = FontLibrary.Shared;
        var bold = fonts.ForLanguage(0, FontStyle.A);
        var regular = fonts.ForLanguage(0, FontStyle.B);
        var canvasObj = new SceneObject("UiSample");
        var canvas = canvasObj.AddBehaviour<Canvas>();
        var C = Color2;

        // A full-screen input surface first, so everything after it takes its own presses.
        var surface = Child(canvasObj, "InputSurface");
        Rect(surface).Stretch();
        surface.AddBehaviour<InputSurface>();

        var bg = Panel(canvasObj, "Background", C(0x1E2A4A), 0);
        bg.rect.Stretch();
        // The background comes after the input surface and covers it, so it must not take raycasts
        // or the surface would get no presses.
        bg.raycastTarget = false;

        // Title banner with a vertical gradient and an outline.
        var title = Text(canvasObj, "Title", "PINDARA UI", 44, bold, TextAnchor.MiddleCenter);
        // The upper blocks are stacked by hand, each offset being the last one plus its height and
        // a gap: title 8 + 56 = 64, languages from 66, 66 + 309 = 375, buttons from 384, 384 + 56
        // = 440, controls from 448 to 544. Changing one height means moving the blocks below it.
        title.rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(460, 56));
        var grad = title.gameObject.AddBehaviour<TextGradient>();
        grad.colorA = C(0xFFF6A8); grad.colorB = C(0xFF8A1F);
        var outline = title.gameObject.AddBehaviour<TextShadow>();
        outline.style = TextShadowStyle.Outline; outline.effectColor = C(0x3B1470); outline.effectDistance = new Vector2(2, 2);

        // Eleven languages, each in its own font, with its flag.
        var langs = Panel(canvasObj, "Languages", C(0x2C3B66));
        // Eleven rows of 27 plus 12 for the space above and below them make 309. The 11 is written
        // out, so it has to follow the length of LanguageLines, and the 27 has to match the row
        // height set in the loop.
        langs.rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(464, 11 * 27 + 12));
        var group = langs.gameObject.AddBehaviour<LayoutGroup>();
        group.paddingTop = 6; group.paddingLeft = 8; group.paddingRight = 8; group.spacing = 0;
        for (int i = 0; i < LanguageLines.Length; i++)
        {
            var row = Child(langs.gameObject, "Lang" + i);
            Rect(row).sizeDelta = new Vector2(0, 27);
            Icon(row, flags[i], new Vector2(0, 0.5f), new Vector2(2, 0), 26);
            // The index is the language number of the font library. Even rows use style A and odd
            // rows style B, so both styles appear on the page.
            var l = Text(row, "Text", LanguageLines[i], 17, fonts.ForLanguage(i, i % 2 == 0 ? FontStyle.A : FontStyle.B));
            // The flag ends at 2 + 26 = 28, so a left inset of 34 leaves a gap of 6 before the
            // text.
            l.rect.Stretch(34, 0, 4, 0);
            l.wrap = false;
        }

        // Buttons: enabled with an icon, disabled, and one that counts its clicks.
        var buttons = Child(canvasObj, "Buttons");
        Rect(buttons).Place(new Vector2(0.5f, 1f), new Vector2(0, -384), new Vector2(464, 56));
        var play = MakeButton(buttons, "Play", "PLAY", bold, C(0x39C463), new Vector2(0, 0.5f), new Vector2(0, 0), 150);
        Icon(play.gameObject, "play", new Vector2(0, 0.5f), new Vector2(10, 0), 34);
        // MakeButton gives every button a "Caption" label.
        play.gameObject.FindChild("Caption")!.GetBehaviour<Label>()!.rect.Stretch(40, 0, 0, 0);
        var off = MakeButton(buttons, "Disabled", "LOCKED", bold, C(0x39C463), new Vector2(0.5f, 0.5f), new Vector2(0, 0), 140);
        off.interactable = false;
        // Anchored to the top right corner with positive offsets, so the lock sticks out over the
        // button's edge.
        Icon(off.gameObject, "lock", new Vector2(1, 1), new Vector2(8, 10), 28);
        var count = MakeButton(buttons, "Count", "CLICKS: 0", bold, C(0x2F7FE0), new Vector2(1, 0.5f), new Vector2(0, 0), 150);
        // The click handler captures this local, so each built page has its own count. The
        // increment comes before the read, so the first click shows 1.
        int clicks = 0;
        var countLabel = count.gameObject.FindChild("Caption")!.GetBehaviour<Label>()!;
        count.clicked += () => countLabel.text = "CLICKS: " + (++clicks);

        // Controls: slider, toggle, input field.
        var controls = Panel(canvasObj, "Controls", C(0x2C3B66));
        controls.rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -448), new Vector2(464, 96));
        var sliderObj = Child(controls.gameObject, "Slider");
        Rect(sliderObj).Place(new Vector2(0, 1), new Vector2(12, -12), new Vector2(220, 24));
        var track = sliderObj.AddBehaviour<ImageBox>();
        track.color = C(0x141C33); track.shape = ImageShape.Rounded; track.cornerRadius = 12;
        // Fill and handle are children of the track and let raycasts through, so a press on either
        // reaches the object that carries the Slider. The handle is made after the fill to be
        // drawn over it.
        var fill = Panel(sliderObj, "Fill", C(0xFFB020), 12);
        fill.raycastTarget = false;
        // The 0.6 in the anchors of the fill and the handle is the slider's starting value, so the
        // picture and the value agree from the start.
        fill.rect.anchorMin = Vector2.Zero; fill.rect.anchorMax = new Vector2(0.6f, 1); fill.rect.sizeDelta = Vector2.Zero;
        var handle = Panel(sliderObj, "Handle", PColor.white, 14);
        handle.shape = ImageShape.Ellipse; handle.raycastTarget = false;
        handle.outlineWidth = 2; handle.outlineColor = C(0x141C33);
        handle.rect.anchorMin = new Vector2(0.6f, 0.5f); handle.rect.anchorMax = new Vector2(0.6f, 0.5f); handle.rect.sizeDelta = new Vector2(30, 30);
        var slider = sliderObj.AddBehaviour<Slider>();
        // The value is set before the label's handler is attached below, so the label's starting
        // text "60" is written by hand and must be changed along with 0.6.
        slider.fillRect = fill.rect; slider.handleRect = handle.rect; slider.value = 0.6f;
        var sliderText = Text(controls.gameObject, "SliderValue", "60", 18, bold, TextAnchor.MiddleLeft);
        sliderText.rect.Place(new Vector2(0, 1), new Vector2(242, -10), new Vector2(50, 28));
        // Rounds before the cast, which alone would cut the fraction off: 0.456 gives 45.6 and
        // shows 46, not 45. An exact half goes to the even number, so 0.125 gives 12.5 and shows
        // 12.
        slider.valueChanged += v => sliderText.text = ((int)MathF.Round(v * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var toggleObj = Child(controls.gameObject, "Toggle");
        Rect(toggleObj).Place(new Vector2(1, 1), new Vector2(-12, -8), new Vector2(150, 32));
        var box = Panel(toggleObj, "Box", PColor.white, 6);
        box.rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30));
        var check = Icon(box.gameObject, "check", new Vector2(0.5f, 0.5f), Vector2.Zero, 30);
        var tl = Text(toggleObj, "Label", "SOUND ON", 16, bold);
        tl.rect.Stretch(38, 0, 0, 0);
        // A clear image on the toggle's own object gives it a pressable area of the whole 150 by
        // 32 rect, label and gap included, not just the box.
        var hit = toggleObj.AddBehaviour<ImageBox>();
        hit.color = PColor.clear;
        var toggle = toggleObj.AddBehaviour<Toggle>();
        toggle.graphic = check; toggle.isOn = true;

        var fieldObj = Child(controls.gameObject, "InputField");
        Rect(fieldObj).Place(new Vector2(0, 0), new Vector2(12, 10), new Vector2(440, 36));
        var fieldBg = fieldObj.AddBehaviour<ImageBox>();
        fieldBg.color = PColor.white; fieldBg.shape = ImageShape.Rounded; fieldBg.cornerRadius = 8;
        var placeholder = Text(fieldObj, "Placeholder", "Your name...", 17, regular, TextAnchor.MiddleLeft, C(0x8890A0));
        placeholder.rect.Stretch(10, 0, 10, 0);
        var fieldText = Text(fieldObj, "Text", "", 17, regular, TextAnchor.MiddleLeft, C(0x141C33));
        // Same insets as the placeholder, so typed text starts where the hint did.
        fieldText.rect.Stretch(10, 0, 10, 0);
        var field = fieldObj.AddBehaviour<InputField>();
        field.textComponent = fieldText; field.placeholder = placeholder; field.text = "Player One"; field.characterLimit = 24;
        field.caretColor = C(0x141C33);

        // A scroll list of rows with icons, clipped by its mask; a radial timer ring; a progress bar.
        var list = Panel(canvasObj, "List", C(0x141C33), 10);
        list.rect.Place(new Vector2(0, 0), new Vector2(8, 8), new Vector2(236, 236));
        var scroll = list.gameObject.AddBehaviour<ScrollList>();
        var content = Child(list.gameObject, "Content");
        var cr = Rect(content);
        // Anchored along the list's top edge at full width with the pivot at the top, so the
        // content grows downwards as rows are added. Its height starts at zero and is left to the
        // layout group's fitContent.
        cr.anchorMin = new Vector2(0, 1); cr.anchorMax = new Vector2(1, 1); cr.pivot = new Vector2(0.5f, 1); cr.sizeDelta = Vector2.Zero;
        var cg = content.AddBehaviour<LayoutGroup>();
        cg.fitContent = true; cg.spacing = 4; cg.paddingTop = 4; cg.paddingLeft = 4; cg.paddingRight = 4;
        scroll.content = cr;
        cr.anchoredPosition = new Vector2(0, 26); // scrolled a little, so the mask clips the top row too
        // Counts the rows made, not the sprites seen, so the skipped flags leave no gaps in the
        // row names or in the alternating stripe colours.
        int n = 0;
        foreach (var name in Sprites.Names)
        {
            if (name.StartsWith("flag-", StringComparison.Ordinal)) continue;
            var row = Panel(content, "Row" + n, n % 2 == 0 ? C(0x2C3B66) : C(0x34467A), 6);
            row.rect.sizeDelta = new Vector2(0, 40);
            Icon(row.gameObject, name, new Vector2(0, 0.5f), new Vector2(4, 0), 36);
            var rl = Text(row.gameObject, "Name", name, 16, regular);
            rl.rect.Stretch(46, 0, 4, 0);
            n++;
        }

        var ringBack = Panel(canvasObj, "TimerBack", C(0x141C33), 0);
        ringBack.shape = ImageShape.Ellipse;
        ringBack.rect.Place(new Vector2(1, 0), new Vector2(-70, 156), new Vector2(84, 84));
        var ring = Child(ringBack.gameObject, "Ring");
        Rect(ring).Stretch(4, 4, 4, 4);
        var ringImg = ring.AddBehaviour<ImageBox>();
        ringImg.sprite = Sprites.Get("ring"); ringImg.color = C(0x39C463);
        // The fill of 0.7 matches the 70 that the label inside the ring counts to.
        ringImg.fillMethod = FillMethod.Radial360; ringImg.fillAmount = 0.7f; ringImg.fillOrigin = 2;
        var countUp = Text(ringBack.gameObject, "Count", "0", 26, bold, TextAnchor.MiddleCenter);
        countUp.rect.Stretch();
        var cu = countUp.gameObject.AddBehaviour<CountUpLabel>();
        // At Run's step of 1/60 s this takes 24 frames, so a screenshot at the default 60 frames
        // comes after the count has ended.
        cu.duration = 0.4f;
        cu.CountTo(70);

        // A gauge filled from the bottom.
        var gauge = Panel(canvasObj, "Gauge", C(0x141C33), 8);
        gauge.rect.Place(new Vector2(1, 0), new Vector2(-16, 156), new Vector2(24, 84));
        var gaugeFill = Panel(gauge.gameObject, "Fill", C(0x2FB7E0), 8);
        gaugeFill.rect.Stretch(3, 3, 3, 3);
        gaugeFill.fillMethod = FillMethod.Vertical; gaugeFill.fillAmount = 0.65f;

        var bar = Panel(canvasObj, "Progress", C(0x141C33), 10);
        bar.rect.Place(new Vector2(1, 0), new Vector2(-8, 70), new Vector2(220, 20));
        var barFill = Panel(bar.gameObject, "Fill", C(0xE8393B), 10);
        barFill.rect.Stretch(2, 2, 2, 2);
        barFill.fillMethod = FillMethod.Horizontal; barFill.fillAmount = 0.45f;

        var coins = Icon(canvasObj, "coin", new Vector2(1, 0), new Vector2(-196, 14), 36);
        var coinText = Text(canvasObj, "Coins", "1,250", 22, bold, TextAnchor.MiddleLeft, C(0xFFD84A));
        coinText.rect.Place(new Vector2(1, 0), new Vector2(-8, 14), new Vector2(150, 36));
        _ = coins;

        // Exercises the markup with named colours, a hex colour and a line break in one label.
        var rich = Text(canvasObj, "Rich", "Unlock <color=lime>Stela</color> for <color=#FFA500>free</color>!\nShare with <color=aqua>friends</color>.", 17, regular, TextAnchor.UpperLeft);
        rich.rect.Place(new Vector2(1, 0), new Vector2(-8, 96), new Vector2(220, 52));
        rich.wrap = true;

        // Added last, when the references between widgets (fill and handle, scroll content, toggle
        // graphic, field labels) are set, so the world receives a finished page.
        world.Add(canvasObj);
        return canvasObj;
    }

    /// <summary>
    /// The caption object must stay named "Caption": Build finds it by that name and dereferences
    /// the result without a null check. The height is fixed at 52, which fits the row of 56 that
    /// Build makes.
    /// </summary>
    static Button MakeButton(SceneObject parent, string name, string caption, UiFont font, PColor color, Vector2 anchor, Vector2 pos, float width)
    {
        var o = Child(parent, name);
        Rect(o).Place(anchor, pos, new Vector2(width, 52));
        var img = o.AddBehaviour<ImageBox>();
        img.color = color; img.shape = ImageShape.Rounded; img.cornerRadius = 14;
        img.outlineWidth = 2; img.outlineColor = Color2(0x141C33);
        var b = o.AddBehaviour<Button>();
        b.targetGraphic = img;
        b.pressedScale = 0.95f;
        var l = Text(o, "Caption", caption, 20, font, TextAnchor.MiddleCenter);
        l.rect.Stretch();
        var sh = l.gameObject.AddBehaviour<TextShadow>();
        sh.effectColor = new PColor(0, 0, 0, 0.45f);
        return b;
    }

    /// <summary>
    /// Takes 0xRRGGBB. The byte casts keep the low eight bits of each shift, so 0xFF8A1F becomes
    /// 255, 138, 31, and anything above the lowest 24 bits is dropped.
    /// </summary>
    static PColor Color2(int rgb) => PColor.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Opens a window with the sample. Flags: --frames N, --screenshot FILE.png, --width W, --height H.</summary>
    public static int Run(string[] args)
    {
        // A negative frame count means the loop runs until the window is closed.
        int frames = -1, width = 480, height = 800;
        string? screenshot = null;
        // Stops one short of the end because each flag needs a value after it: a flag in last
        // place is ignored, as are unknown words. A number that does not parse throws before the
        // window opens.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[++i]; break;
                case "--width": width = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                // Writes the icon atlas to a PNG while the arguments are being read, then carries
                // on with the sample as usual.
                case "--icons": Pindara.Engine.Rendering.ImageCodec.SavePng(Sprites.IconAtlas.image, args[++i]); break;
            }
        }
        // A screenshot needs a last frame to be taken on, so it gets 60 frames when no count was
        // given. An explicit 0 is kept, and then nothing is drawn or saved.
        if (screenshot != null && frames < 0) frames = 60;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so they have to be set before
        // InitWindow.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(width, height, "Pindara UI sample");
        Raylib_cs.Raylib.SetTargetFPS(60);
        // raylib closes the window on Escape by default. That key is passed to the UI in Feed, so
        // the default is switched off.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // Has to stand between InitWindow and Build: it needs the open window for its textures,
        // and Build needs the fonts it loads.
        UiRenderer.Load(Content.ContentDatabase.FindContentFolder());
        var world = new World(1) { errorPolicy = BehaviourErrorPolicy.Throw };
        var root = Build(world);
        // Makes the field active from the start, so typing works without a click first.
        root.FindDeep("InputField")?.GetBehaviour<InputField>()?.Activate();
        for (int frame = 0; !Raylib_cs.Raylib.WindowShouldClose() && (frames < 0 || frame < frames); frame++)
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            // The order matters: Feed stores the device state, BeginFrame opens the input frame on
            // it, and Frame runs the world with it.
            Feed(world.input, w, h);
            world.input.BeginFrame();
            // A fixed step rather than measured time, so the frame number, not the machine's
            // speed, decides how far the animations have come in a screenshot.
            world.Frame(1f / 60f);
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Color(20, 24, 40, 255));
            UiRenderer.Draw(world, w, h);
            if (screenshot != null && frame == frames - 1)
            {
                // raylib queues draw calls, so the batch is flushed first or the image could lack
                // the last elements. The picture is read before EndDrawing swaps the buffers.
                // Closing the window before the last frame leaves no file.
                Rlgl.DrawRenderBatchActive();
                var img = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(img, screenshot);
                Raylib_cs.Raylib.UnloadImage(img);
            }
            Raylib_cs.Raylib.EndDrawing();
        }
        // Textures belong to the window's graphics context, so they are freed while it still
        // exists.
        UiRenderer.Unload();
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The mouse as pointer 0, typed characters and the editing keys.</summary>
    static void Feed(InputState input, int w, int h)
    {
        input.screenWidth = w;
        input.screenHeight = h;
        var m = Raylib_cs.Raylib.GetMousePosition();
        // raylib measures the mouse from the top and the UI from the bottom: in a window 800 high,
        // a mouse y of 100 becomes 700.
        input.SetPointer(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(m.X, h - m.Y));
        // raylib queues typed characters and returns 0 once the queue is empty, so this takes all
        // of them in one frame. They arrive as code points, and one above U+FFFF becomes two
        // chars, added one after the other.
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            foreach (var ch in char.ConvertFromUtf32(c)) input.AddText(ch);
        // Held state, sent on each frame whether the key is down or up, so a release reaches the
        // input as well.
        input.SetKeyState(Key.Backspace, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Backspace));
        input.SetKeyState(Key.Enter, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Enter));
        input.SetKeyState(Key.Escape, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Escape));
    }
}
