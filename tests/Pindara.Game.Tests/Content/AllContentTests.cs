using Pindara.Engine.Content;

namespace Pindara.Game.Tests.Content;

public class AllContentTests
{
    /// <summary>The content as the program loads it: every file, with the game's behaviours and sections.</summary>
    public static ContentDatabase LoadProjectContent() => Pindara.TestSupport.ProjectContent.Load();

    [Fact]
    public void EveryContentFileLoadsAndEveryTemplateAndSceneBuilds()
    {
        var db = LoadProjectContent();
        db.CheckAll(); // throws listing every file:line error
        Assert.True(db.HasScene(GameContent.StartScene(db)));
    }
}
