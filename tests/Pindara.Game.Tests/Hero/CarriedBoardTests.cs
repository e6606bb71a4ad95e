// The chosen hoverboard goes with the hero into a run: carried on its back while boards are in stock
// and none is ridden, dressed as the chosen board, and the ridden board is that board too.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Hero;
public class CarriedBoardTests
{
    static Modules Modules => TestSession.Current;

    static Color Deck(SceneObject board) => board.Child("Deck").Behaviour<Shape>().color;

    [Theory]
    [InlineData("001")]
    [InlineData("004")]
    [InlineData("010")]
    public void TheChosenBoardIsCarriedAndRiddenInARun(string code)
    {
        using var fx = GameFixture.AtMenu();
        Modules.listSkisUnlock.Add(code);
        Modules.codeSkisUse = code;
        Modules.totalSkis = 2;
        fx.Page.CreateCharacters();
        fx.PlayFromMenu();
        fx.host.Step(20);
        var template = Modules.listSkisUse.Find(b => b.Behaviour<SkisController>().idSkis == code).Present();
        var carried = Modules.mainCharacter.Present().ChildAt("Model/Hips/Spine/Back/CarriedBoard");
        Assert.True(carried.activeInHierarchy, "boards in stock, none ridden: one is carried");
        Assert.Equal(Deck(template), Deck(carried));

        fx.Hero.Present().UseSkis();
        fx.host.Step(5);
        Assert.False(carried.activeSelf, "riding: the board is under the hero, not on its back");
        var ridden = Modules.GetChildGameObject(Modules.mainCharacter.Present(), "Skis");
        Assert.Equal(code, ridden.Behaviour<SkisController>().idSkis);

        fx.Hero.Present().PowerUps.Present().Hoverboard.End(true);
        fx.host.Step(3);
        Assert.True(carried.activeSelf, "one left in stock: carried again");
        Modules.totalSkis = 0;
        fx.host.Step(3);
        Assert.False(carried.activeSelf, "none in stock: nothing carried");
    }
}
