// Every caption of the menu, the guide and the first-bonus box stands out from what lies behind it by
// at least 4.5 to 1 (relative luminance, as for readable text): a caption on a panel against the
// panel, an outlined caption over the moving world against its outline. Colour tags count too, in
// every language, and a caption or panel drawn see-through fails, since the world would show through.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.MainPage;
public class CaptionContrastTests
{
    static Modules Modules => TestSession.Current;

    const float Least = 4.5f;

    static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#008000", "#1B2A52", 2.73f)] // the first-bonus line's old green on its navy box
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    public void TheContrastIsTheRatioOfRelativeLuminances(string a, string b, float expected)
    {
        Assert.True(RichText.TryParseColor(a, out var ca));
        Assert.True(RichText.TryParseColor(b, out var cb));
        Assert.Equal(expected, Contrast(ca, cb), 2);
    }

    /// <summary>The colours a label's letters are drawn in: its own (or its gradient's ends) and its colour tags.</summary>
    static IEnumerable<Color> LetterColours(Label label, string text)
    {
        var g = label.Gradient;
        if (g != null) { yield return g.colorA * label.color; yield return g.colorB * label.color; }
        else yield return label.DrawColor;
        var buffer = new RichTextBuffer();
        RichText.Parse(text, label.richText, buffer);
        foreach (var c in buffer.palette) yield return c;
    }

    static void Check(List<string> faults, string what, Label label, Color behind, IEnumerable<string> texts)
    {
        if (label.DrawColor.a < 0.9f) faults.Add($"{what}: the caption is see-through ({label.DrawColor.a:0.00})");
        if (behind.a < 0.9f) faults.Add($"{what}: what lies behind is see-through ({behind.a:0.00})");
        foreach (var text in texts)
            foreach (var c in LetterColours(label, text))
            {
                float k = Contrast(c, behind);
                if (k < Least) faults.Add($"{what}: {c} on {behind} is {k:0.00} to 1 in \"{text}\"");
            }
    }

    static IEnumerable<string> EveryLanguage(string[] key) => key;

    [Fact]
    public void EveryCaptionStandsOutFromWhatLiesBehindIt()
    {
        using var fx = GameFixture.AtMenu();
        fx.Page.ShowAvailableButtons();
        fx.host.Step(2);
        var faults = new List<string>();

        // The menu's buttons (available or not): the caption on the button's own background.
        var menu = fx.Page.containUIMenu;
        var buttons = new List<SceneObject> { menu.Child("Missions"), menu.Child("Challenge") };
        buttons.AddRange(menu.Child("Buttons").Children);
        foreach (var b in buttons)
        {
            var caption = b.Child("Caption").Behaviour<Label>();
            Check(faults, b.name, caption, b.Behaviour<ImageBox>().DrawColor, new[] { caption.text });
        }

        // Outlined captions over the world: the play caption and the guide.
        var tap = fx.Page.textTapToPlay.Present();
        Check(faults, "tap to play", tap, tap.Shadow.Present().effectColor, EveryLanguage(AllLanguages.menuTapToPlay));
        fx.Page.containUIPlay.Present().SetActive(true);
        Modules.panelGameGuide.Present().SetActive(true);
        var guide = Modules.panelGameGuide.Child("TextGuide").Behaviour<Label>();
        var guideTexts = new List<string>();
        foreach (var key in new[] { AllLanguages.playSwipeLeft, AllLanguages.playUseHoverboard, AllLanguages.playUseHoverbike, AllLanguages.playBeginMove })
            guideTexts.AddRange(key);
        Check(faults, "guide", guide, guide.Shadow.Present().effectColor, guideTexts);

        // The first-bonus box: its title and its line, tags and all, on the box.
        var content = fx.Page.textContentBonusFirst.Present();
        var title = fx.Page.textTitleBonusFirst.Present();
        var box = content.gameObject.Parent.Present().Behaviour<ImageBox>();
        content.gameObject.Parent.Present().Parent.Present().SetActive(true);
        Check(faults, "first-bonus line", content, box.DrawColor, EveryLanguage(AllLanguages.playBonusContent));
        Check(faults, "first-bonus title", title, box.DrawColor, EveryLanguage(AllLanguages.playBonusTitle));

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
