// UI described in a content file: fonts and sprites by name, buttons wired to methods by path and name.
using System.Numerics;
using Pindara.Engine.Content;
using Pindara.Engine.Text;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

/// <summary>
/// Loads UI templates from YAML text and checks that the names in it become working objects: fonts,
/// sprites, and button calls to methods found by target path and method name. A test fills a fresh
/// ContentDatabase, then GetTemplate either returns the template or throws a ContentException that
/// carries the errors. The valid template is also instantiated in a UiTestScene and tapped. Sprites
/// come from the icon sheet set with Sprites.UseIcons, which is shared state outside the database.
/// </summary>
public class UiContentTests
{
    const string Yaml = @"
templates:
  PauseBox:
    components:
      Canvas: {}
    children:
      - name: Page
        components:
          CallTarget: {}
      - name: Resume
        position: [0, -40, 0]
        components:
          UiRect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [160, 60] }
          ImageBox: { sprite: play, color: ""#39C463"", shape: Rounded, cornerRadius: 12 }
          Button:
            onClick:
              - { target: Page, method: ButtonPlayClick }
              - { target: Page, method: ChangeLanguage, argument: Int, intValue: 6 }
        children:
          - name: Caption
            components:
              UiRect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
              Label: { text: ""<color=lime>RESUME</color>"", font: NotoSansArabic-Bold, fontSize: 24, alignment: MiddleCenter }
";

    [Fact]
    public void A_content_button_calls_its_target_by_path_and_method_name()
    {
        Sprites.UseIcons(TestIcons.Sheet);
        var db = new ContentDatabase();
        // CallTarget is defined in this test assembly, so the database must know the assembly
        // before the template that names it is built.
        db.RegisterAssembly(typeof(UiContentTests).Assembly);
        db.LoadText("ui.yaml", Yaml);
        using var s = new UiTestScene();
        var box = s.World.Instantiate(db.GetTemplate("PauseBox"));
        s.host.Step();
        var resume = box.FindChild("Resume").GetBehaviour<UiRect>();
        // The canvas centre (240, 400) moved down by 40 gives (240, 360); half of 160 x 60 on each
        // side makes x 160 to 320 and y 330 to 390.
        Assert.Equal(new UiBox(160, 330, 320, 390).ToString(), resume.worldRect.ToString());
        Assert.NotNull(resume.GetBehaviour<ImageBox>().sprite);
        Assert.Same(Sprites.Get("play"), resume.GetBehaviour<ImageBox>().sprite);
        Assert.Equal("NotoSansArabic-Bold", box.FindChildPath("Resume/Caption").GetBehaviour<Label>().font.name);

        s.Tap(new Vector2(240, 360));
        Assert.Equal(new[] { "play", "lang 6" }, box.FindChild("Page").GetBehaviour<CallTarget>().calls);
    }

    [Fact]
    public void An_unknown_font_or_sprite_name_is_a_content_error_naming_it()
    {
        var db = new ContentDatabase();
        var e = Assert.Throws<ContentException>(() =>
        {
            db.LoadText("bad.yaml", @"
templates:
  Broken:
    components:
      Label: { font: NoSuchFont }
      ImageBox: { sprite: no-such-icon }
");
            db.GetTemplate("Broken");
        });
        // The one exception must name the file and both bad names, so loading has to go on after
        // the first error and gather the rest.
        Assert.Contains("bad.yaml", e.Message);
        Assert.Contains("NoSuchFont", e.Message);
        Assert.Contains("no-such-icon", e.Message);
    }

    // The button's second call as a content file could get it wrong: each fails the load at the call's line (18).
    [Theory]
    [InlineData("{ target: Page, method: ChangeLanguag, argument: Int, intValue: 6 }", "calls 'ChangeLanguag', which no behaviour of 'Page' has")]
    [InlineData("{ target: Page, method: ChangeLanguage, argument: Bool, boolValue: true }", "with a Boolean, but CallTarget.ChangeLanguage takes a Int32")]
    [InlineData("{ target: Caption, method: ButtonPlayClick }", "calls 'ButtonPlayClick', which no behaviour of 'Caption' has")]
    [InlineData("{ target: Page, method: ChangeLanguage }", null)] // no fixed argument: the method gets its default
    [InlineData("{ target: Page, method: Pressed, argument: Sender }", null)]
    public void A_call_naming_no_method_of_its_target_fails_the_load_at_its_line(string call, string expected)
    {
        Sprites.UseIcons(TestIcons.Sheet);
        var db = new ContentDatabase();
        db.RegisterAssembly(typeof(UiContentTests).Assembly);
        // The replacement keeps the call on its line. Caption is a child of Resume, not of the
        // box, so its short target is then widened to a path.
        db.LoadText("ui.yaml", Yaml.Replace("{ target: Page, method: ChangeLanguage, argument: Int, intValue: 6 }", call)
            .Replace("target: Caption", "target: Resume/Caption"));
        // A null expectation marks a call that must load without an error.
        if (expected == null) { Assert.NotNull(db.GetTemplate("PauseBox")); return; }
        var e = Assert.Throws<ContentException>(() => db.GetTemplate("PauseBox"));
        var error = Assert.Single(e.errors);
        Assert.Equal(("ui.yaml", 18), (error.file, error.line));
        Assert.Contains(expected, error.message);
    }
}
