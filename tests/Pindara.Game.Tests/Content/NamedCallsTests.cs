// The game's code calls nothing by name, and names only triggers the content's animators have; the names
// content binds (a widget's calls, a clip's events, a trigger to fire) are checked as the content loads,
// against their real target objects, so a misspelt one fails the load with its file and line.
using Pindara.Engine.Core;
using Pindara.Engine.Content;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Content;

/// <summary>
/// Two checks are tested here. The first reads C# source: SourceFiles walks folders under the root
/// that RepositoryFolder finds, Lint.Scan lists the named calls and triggers in each text, and
/// Lint.Check compares that list with a set of known triggers. It runs over the real code and over
/// short snippets. The second loads the YAML that Fixture builds, with one binding wrong at a time,
/// into a new ContentDatabase, and reads the ContentException thrown when a template is fetched or
/// a scene root is built.
/// </summary>
public class NamedCallsTests
{
    static readonly NamedCallLint Lint = new(typeof(Behaviour).Assembly, typeof(Modules).Assembly);

    // The folder of the solution file, found upwards from the test's output folder.
    static string RepositoryFolder()
    {
        // Parent is null at the top of the drive, which ends the walk; the throw below then
        // reports where it began.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pindara.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Pindara.slnx above " + AppContext.BaseDirectory);
    }

    // Every C# file of the program and its tools (build output left out), but the engine's: the engine
    // makes the content's calls by name.
    static IEnumerable<string> SourceFiles(string root)
    {
        var sep = Path.DirectorySeparatorChar;
        // The closing separator limits the prefix to that one folder; without it, a sibling whose
        // name merely begins with Pindara.Engine would drop out of the scan too.
        string engine = Path.Combine(root, "src", "Pindara.Engine") + sep;
        foreach (var folder in new[] { "src", "tools" })
        {
            var path = Path.Combine(root, folder);
            // A missing folder is passed over silently, so a wrong root gives no files rather than
            // an error; the trigger count in the test below catches that.
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*.cs", SearchOption.AllDirectories))
            {
                // With a separator on both sides, obj and bin match whole folder names, so a file
                // in a folder called cabin is still scanned.
                if (file.Contains(sep + "obj" + sep) || file.Contains(sep + "bin" + sep) || file.StartsWith(engine, StringComparison.Ordinal)) continue;
                yield return file;
            }
        }
    }

    [Fact]
    public void TheGameCallsNothingByNameAndFiresOnlyTriggersTheContentHas()
    {
        var triggers = ContentTriggers.Of(AllContentTests.LoadProjectContent());
        // One trigger known to exist shows that the set came from real content, so a problem
        // reported later points at the code and not at an empty set.
        Assert.Contains("TriOpen", triggers);
        var calls = new List<NamedCall>();
        string root = RepositoryFolder();
        foreach (var file in SourceFiles(root))
            calls.AddRange(Lint.Scan(Path.GetRelativePath(root, file), File.ReadAllText(file)));
        // A scan that found nothing would have no problems and pass the check below, so more than
        // ten triggers must turn up first.
        Assert.True(calls.Count(c => c.kind == NamedCallKind.Trigger) > 10, "the scan found only " + calls.Count + " trigger names: is it still reading the game's code?");
        var problems = Lint.Check(calls, triggers);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Snippets as a behaviour of the game would write them: a call by name fails, and so does a misspelt trigger.
    [Theory]
    [InlineData("Schedule(showBoxSaveMeCall, 1f);", null)]
    [InlineData("Invoke(\"ShowBoxSaveMe\", 1f);", "ShowBoxSaveMe")]
    [InlineData("Invoke(nameof(ShowBoxSaveMe), 1f);", "ShowBoxSaveMe")]
    [InlineData("this.CancelInvoke(\"UpdateFarEnemy\");", "UpdateFarEnemy")]
    [InlineData("IsInvoking(\"UpdateFarEnemy\");", "UpdateFarEnemy")]
    [InlineData("InvokeRepeating(\"UpdateFarEnemy\", 1f, 1f);", "UpdateFarEnemy")]
    [InlineData("Messages.Send(box, \"StartShowMessage\");", "StartShowMessage")]
    [InlineData("Messages.Send(box, method);", "method")]
    [InlineData("Messages.Send(box, on ? \"StartShowMessage\" : \"Disable\", BoxedFalse);", "StartShowMessage,Disable")]
    [InlineData("Messages.Broadcast(root, \"ResetItemUses\");", "ResetItemUses")]
    [InlineData("SendMessage(\"ResetItemUse\");", "ResetItemUse")]
    [InlineData("button.onClick.Add(new UiCall(entry, nameof(ChangeImageClick.ButtonClick)));", "ChangeImageClick.ButtonClick")]
    [InlineData("box.GetBehaviour<MessageSaveMe>()?.StartShowMessage();", null)]
    [InlineData("callback?.Invoke(box, 1f);", null)]
    [InlineData("animator.SetTrigger(\"TriOpen\");", null)]
    [InlineData("animator.SetTrigger(\"TriOpn\");", "TriOpn")]
    [InlineData("animator.ResetTrigger(\"TriPlayy\");", "TriPlayy")]
    [InlineData("Schedule(showCall, 1f); // Invoke(\"Nowhere\", 1f);", null)]
    [InlineData("Log(\"Invoke(\\\"Nowhere\\\", 1f)\");", null)]
    public void ACallByNameOrAMisspeltTriggerFailsTheLint(string statement, string? names)
    {
        string source = "namespace Pindara.Game;\npublic sealed partial class HeroController\n{\n    void Probe()\n    {\n        "
            + statement + "\n    }\n}\n";
        var problems = Lint.Check(Lint.Scan("Probe.cs", source), new HashSet<string> { "TriOpen", "TriPlay" });
        // Null stands for no problem at all. Otherwise the names are split at commas and must
        // match the problems in order: "StartShowMessage,Disable" expects two, one for each branch
        // of the conditional.
        var expected = names == null ? Array.Empty<string>() : names.Split(',');
        Assert.Equal(expected.Length, problems.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Contains("\"" + expected[i] + "\"", problems[i]);
            Assert.StartsWith("Probe.cs:6:", problems[i]);
        }
    }

    // A page with a button, a dialog clip and a decoration that fires a trigger, as a content file would write them.
    static string Fixture(string button = "ClickPlayGame", string argument = "", string clipEvent = "ResetGame", string trigger = "TriPlay",
        string target = ".") => $@"
clips:
  LintClose:
    length: 0.2
    events:
      - {{ time: 0.2, function: {clipEvent} }}
templates:
  LintPage:
    components:
      PageMainGame: {{}}
      ClipPlayer: {{ clip: LintClose }}
      Animator:
        entryState: Idle
        states: [{{ name: Idle }}, {{ name: Play }}]
        transitions: [{{ from: ""*"", to: Play, trigger: TriPlay }}]
    children:
      - name: Play
        components:
          Button: {{ onClick: [{{ target: {target}, method: {button}{argument} }}] }}
      - name: Decoration
        components:
          CallAniRandom: {{ myAnimator: ., nameTrigger: {trigger} }}
";

    static ContentDatabase Database()
    {
        var db = new ContentDatabase();
        GameContent.Register(db);
        return db;
    }

    [Theory]
    [InlineData("button", 19, "Button.onClick on 'LintPage/Play' calls 'ButtonPlayClik', which no behaviour of 'LintPage' has")]
    [InlineData("argument", 19, "calls 'ClickPlayGame' with a Int32, but PageMainGame.ClickPlayGame takes a Boolean")]
    [InlineData("target", 19, "calls 'ClickPlayGame', which no behaviour of 'Decoration' has")]
    [InlineData("event", 6, "Clip 'LintClose' calls 'DeactiveBoxx', which no behaviour of 'LintPage' has")]
    [InlineData("trigger", 22, "fires 'TriPlayy', which the animator on 'LintPage' has no transition for")]
    public void AMisspeltBindingFailsTheLoadNamingFileAndLine(string where, int line, string expected)
    {
        var db = Database();
        // Each case changes one value and leaves the rest right, so one error is expected. The
        // argument text starts with a comma because it is appended inside the call's braces.
        db.LoadText("lint.yaml", where switch
        {
            "button" => Fixture(button: "ButtonPlayClik"),
            "argument" => Fixture(argument: ", argument: Int, intValue: 3"),
            "target" => Fixture(target: "Decoration"),
            "event" => Fixture(clipEvent: "DeactiveBoxx"),
            _ => Fixture(trigger: "TriPlayy"),
        });
        // Loading the text above must succeed; the bindings are checked when the template is
        // fetched, as its target objects are needed for that.
        var e = Assert.Throws<ContentException>(() => db.GetTemplate("LintPage"));
        var error = Assert.Single(e.errors);
        Assert.Equal("lint.yaml", error.file);
        Assert.Equal(line, error.line);
        Assert.Contains(expected, error.message);
    }

    [Fact]
    public void TheFixtureSpeltRightLoadsAndASceneChecksACallOnAnotherRoot()
    {
        var db = Database();
        db.LoadText("lint.yaml", Fixture(argument: ", argument: Bool, boolValue: true") + @"
scenes:
  LintScene:
    objects:
      - { name: Page, components: { PageMainGame: {} } }
      - name: Menu
        components:
          Button: { onClick: [{ target: /Page, method: ButtonShopClick }, { target: /Page, method: ButtonShopClik }] }
");
        Assert.NotNull(db.GetTemplate("LintPage"));
        var scene = db.GetScene("LintScene");
        // Page is root 0 and is built first, so that /Page can be found when root 1, Menu, is
        // built.
        scene.BuildRoot(0);
        var e = Assert.Throws<ContentException>(() => scene.BuildRoot(1));
        var error = Assert.Single(e.errors);
        Assert.Equal(("lint.yaml", 30), (error.file, error.line));
        Assert.Contains("'ButtonShopClik', which no behaviour of 'Page' has", error.message);
    }
}
