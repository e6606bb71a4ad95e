// A continue pressed with too few keys opens the buy-keys box over the ended run; trying again pays
// and continues when the keys are there by then, and ends the run as giving up does when not.
using Pindara.Engine;
using Pindara.Game.Tests.EndToEnd;

namespace Pindara.Game.Tests.Progression;

[Collection("Modules")]
public class BuyKeysTests
{
    /// <summary>A run crashed head-on with the given keys; the save-me box is offering its continue.</summary>
    static GameFixture Crashed(int keys)
    {
        var fx = GameFixture.Running();
        fx.host.Step(60);
        Modules.totalKey = keys;
        Modules.bonusFirst = 1;
        fx.Hero.ColliderWithBarrier(TypeFalling.front);
        fx.host.StepUntil(() => Modules.mesSaveMeBox.activeSelf && Modules.mesSaveMeBox.GetBehaviour<MessageSaveMe>().mesShow, "the save-me box");
        return fx;
    }

    static MessageBuyKeys PressContinue(GameFixture fx)
    {
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        var box = Modules.mesNotEnoughKey;
        Assert.True(box.activeSelf, "the buy-keys box opens");
        return box.GetBehaviour<MessageBuyKeys>();
    }

    [Fact]
    public void TooFewKeysOpenTheBuyKeysBoxWithTheKeysNeededAndOwned()
    {
        using var fx = Crashed(0);
        Modules.timeSaveMe = 1;
        PressContinue(fx);
        Assert.Equal("NEED KEYS: 2", fx.Page.textNeedKeys.text);
        Assert.Equal("0", fx.Page.textTotalKeySave.text);
        Assert.Same(Modules.mesNotEnoughKey.GetBehaviour<MessageBuyKeys>(), Seams.keyShop);
    }

    [Theory]
    [InlineData(Key.Enter, 0, StatusGame.over)]     // tried again, still too few: the run ends
    [InlineData(Key.Enter, 3, StatusGame.play)]     // the keys came meanwhile: the run goes on
    [InlineData(Key.Escape, 3, StatusGame.over)]    // gave up
    public void TheBoxTriesAgainOrGivesUp(Key key, int keysByThen, StatusGame after)
    {
        using var fx = Crashed(0);
        PressContinue(fx);
        Modules.totalKey = keysByThen;
        fx.host.Script.KeyPress(key);
        fx.host.Step(3);
        Assert.False(Modules.mesNotEnoughKey.activeSelf);
        Assert.Equal(after, Modules.statusGame);
        Assert.Equal(after == StatusGame.play ? keysByThen - 1 : keysByThen, Modules.totalKey);
    }

    [Fact]
    public void GivingUpBeforeTheFirstBonusShowsTheBonusBox()
    {
        using var fx = Crashed(0);
        Modules.bonusFirst = 0;
        var box = PressContinue(fx);
        box.ButtonCancel();
        fx.host.Step(2);
        Assert.True(Modules.bonusFirstBox.activeSelf);
    }
}
