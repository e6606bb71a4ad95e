// Every name the game calls by (delayed calls, messages, animation triggers, widget calls and clip
// events bound in content) has something that answers it; a misspelt name fails here, not silently in play.
using Pindara.Engine.Core;
using Pindara.Engine.Content;

namespace Pindara.Game.Tests.Content;

public class NamedCallsTests
{
    static readonly NamedCallLint Lint = new(typeof(Behaviour).Assembly, typeof(Modules).Assembly);

    // The folder of the solution file, found upwards from the test's output folder.
    static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pindara.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Pindara.slnx above " + AppContext.BaseDirectory);
    }

    // Every C# file of the program and its tools (build output left out).
    static IEnumerable<string> SourceFiles(string root)
    {
        foreach (var folder in new[] { "src", "tools" })
        {
            var path = Path.Combine(root, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*.cs", SearchOption.AllDirectories))
            {
                var sep = Path.DirectorySeparatorChar;
                if (file.Contains(sep + "obj" + sep) || file.Contains(sep + "bin" + sep)) continue;
                yield return file;
            }
        }
    }

    [Fact]
    public void EveryNameTheGameCallsByHasAReceiver()
    {
        var content = ContentBindingLint.Of(AllContentTests.LoadProjectContent());
        var calls = new List<NamedCall>();
        string root = RepositoryFolder();
        foreach (var file in SourceFiles(root))
            calls.AddRange(Lint.Scan(Path.GetRelativePath(root, file), File.ReadAllText(file)));
        Assert.True(calls.Count > 20, "the scan found only " + calls.Count + " names: is it still reading the game's code?");
        var problems = Lint.Check(calls, content.triggers);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryWidgetCallAndClipEventInTheContentHasAReceiver()
    {
        var content = ContentBindingLint.Of(AllContentTests.LoadProjectContent());
        Assert.Contains("TriOpen", content.triggers);
        Assert.True(content.problems.Count == 0, string.Join("\n", content.problems));
    }

    // Snippets as a behaviour of the game would write them; the lint must find the misspelt name.
    [Theory]
    [InlineData("Invoke(\"ShowBoxSaveMe\", 1f);", null)]
    [InlineData("Invoke(\"ShowBoxSaveMee\", 1f);", "ShowBoxSaveMee")]
    [InlineData("Invoke(\"StartShowMessage\", 1f);", "StartShowMessage")] // a method of another behaviour, not of the hero
    [InlineData("this.CancelInvoke(\"UpdateFarEnemy\");", null)]
    [InlineData("IsInvoking(\"UpdateFarEnemyy\");", "UpdateFarEnemyy")]
    [InlineData("InvokeRepeating(\"UpdateFarEnemy\", 1f, 1f);", null)]
    [InlineData("Messages.Send(box, \"StartShowMessage\");", null)]
    [InlineData("Messages.Send(box, \"StartShowMesage\");", "StartShowMesage")]
    [InlineData("Messages.Send(box, on ? \"StartShowMessage\" : \"Disabel\", BoxedFalse);", "Disabel")]
    [InlineData("Messages.Broadcast(root, \"ResetItemUses\");", "ResetItemUses")]
    [InlineData("SendMessage(\"ResetItemUse\");", null)]
    [InlineData("LanguageRelabel.Of(World).Register(gameObject, \"ChangeAllLanguages\");", "ChangeAllLanguages")]
    [InlineData("animator.SetTrigger(\"TriOpen\");", null)]
    [InlineData("animator.SetTrigger(\"TriOpn\");", "TriOpn")]
    [InlineData("animator.ResetTrigger(\"TriPlayy\");", "TriPlayy")]
    [InlineData("Invoke(nameof(ShowBoxSaveMe), 1f); // Invoke(\"Nowhere\", 1f);", null)]
    [InlineData("Log(\"Invoke(\\\"Nowhere\\\", 1f)\");", null)]
    public void AMisspeltNameFailsTheLint(string statement, string misspelt)
    {
        string source = "namespace Pindara.Game;\npublic sealed partial class HeroController\n{\n    void Probe()\n    {\n        "
            + statement + "\n    }\n}\n";
        var problems = Lint.Check(Lint.Scan("Probe.cs", source), new HashSet<string> { "TriOpen", "TriPlay" });
        if (misspelt == null) Assert.Empty(problems);
        else
        {
            var problem = Assert.Single(problems);
            Assert.Contains("\"" + misspelt + "\"", problem);
            Assert.StartsWith("Probe.cs:6:", problem);
        }
    }

    [Theory]
    [InlineData("button", "ButtonPlayClik", "Button.onClick calls 'ButtonPlayClik'")]
    [InlineData("event", "DeactiveBoxx", "clip 'LintClose' calls 'DeactiveBoxx'")]
    [InlineData("trigger", "TriPlayy", "CallAniRandom.nameTrigger fires 'TriPlayy'")]
    public void AMisspeltHandlerInContentFailsTheLint(string where, string misspelt, string expected)
    {
        var db = new ContentDatabase();
        GameContent.Register(db);
        string button = where == "button" ? misspelt : "ClickPlayGame";
        string clipEvent = where == "event" ? misspelt : "ResetGame";
        string trigger = where == "trigger" ? misspelt : "TriPlay";
        db.LoadText("lint.yaml", $@"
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
      Button: {{ onClick: [{{ target: ., method: {button} }}] }}
      CallAniRandom: {{ nameTrigger: {trigger} }}
      Animator:
        entryState: Idle
        states: [{{ name: Idle }}, {{ name: Play }}]
        transitions: [{{ from: ""*"", to: Play, trigger: TriPlay }}]
");
        var lint = ContentBindingLint.Of(db);
        var problem = Assert.Single(lint.problems);
        Assert.Contains(expected, problem);
    }
}
