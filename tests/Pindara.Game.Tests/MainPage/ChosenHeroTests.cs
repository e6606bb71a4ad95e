// The main page builds the chosen hero; a saved code that names no hero falls back to "001" even when
// "001" is not the first of the catalogue.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.State;

namespace Pindara.Game.Tests.MainPage;
public class ChosenHeroTests
{
    static Modules Modules => TestSession.Current;

    [Theory]
    [InlineData("003", "003")]
    [InlineData("999", "001")]
    [InlineData("", "001")]
    public void TheMenuShowsTheChosenHeroOrTheDefault(string saved, string shown)
    {
        using var fx = new GameFixture();
        fx.LaunchToMenu();
        // Put the default hero last, so "the first of the list" and "001" differ.
        var list = Modules.listHeroUse;
        var first = list[0];
        list.RemoveAt(0);
        list.Add(first);
        Modules.codeHeroUse = saved;
        fx.Page.CreateCharacters();
        fx.host.Step(2);
        Assert.Equal(shown, fx.Hero.Present().Definition.idHero);
    }
}
