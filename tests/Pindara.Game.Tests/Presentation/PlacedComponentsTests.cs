// The small components in their places in the real game: the mystery box's rays spin by RotateQuads,
// the speed lines turn with the window's shape (straight at the camera on the reference screen), the
// opponent badge grows with the name it shows, the shop and hero pages open the boards, and opening a
// page from the menu asks for the menu buttons' interstitial.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public class PlacedComponentsTests
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    sealed class CountedAdverts : IAdverts
    {
        public int buttonInterstitials;
        public void ShowInterstitial() { }
        public void RequestInterstitial(bool autoShow) { }
        public void ShowCrashInterstitial() { }
        public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) => callBack(false);
        public void ShowButtonInterstitial() => buttonInterstitials++;
    }

    [Fact]
    public void TheMysteryBoxRaysSpinOnTheirOwn()
    {
        using var fx = GameFixture.AtMenu();
        var aura = fx.World.Instantiate(fx.db.GetTemplate("OpenBoxAura"));
        var rays = aura.Child("Rays");
        Assert.NotNull(rays.GetBehaviour<RotateQuads>());
        var before = rays.transform.localRotation;
        fx.host.StepSeconds(1f);
        float turned = 2f * MathF.Acos(Math.Clamp(Quaternion.Dot(before, rays.transform.localRotation), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 30f, 42f); // 36 degrees a second
    }

    [Fact]
    public void TheSpeedLinesTurnWithTheWindowAndStreamAtTheCameraOnTheReferenceScreen()
    {
        using var fx = GameFixture.AtMenu();
        var holder = fx.Page.parSpeedFly.Present().Parent.Present();
        Assert.NotNull(holder.GetBehaviour<RotateParticleSpeed>());
        fx.host.Step(2);
        var forward = Vector3.Transform(Vector3.UnitZ, fx.Page.parSpeedFly.Present().transform.rotation);
        var cameraForward = Vector3.Transform(Vector3.UnitZ, holder.Parent.Present().transform.rotation);
        Assert.True(Vector3.Dot(forward, cameraForward) < -0.99f, $"the lines point {forward}, not back at the camera");
    }

    [Fact]
    public void TheOpponentBadgeGrowsWithItsName()
    {
        using var fx = GameFixture.Running();
        var badge = Modules.panelHighScoreNow.Present();
        var name = badge.Child("TextHighScore").Behaviour<Label>();
        badge.SetActive(true);
        name.text = "ANA";
        fx.host.Step(2);
        float shortWidth = UiRect.Of(badge).sizeDelta.X;
        name.text = "ALEXANDRA-MARIA";
        fx.host.Step(2);
        Assert.Equal(shortWidth + 12 * 9f, UiRect.Of(badge).sizeDelta.X, 1);
    }

    [Theory]
    [InlineData("Buttons/Shop")]
    [InlineData("Buttons/Hero")]
    public void TheShopAndHeroPagesOpenTheBoardsAndTheMenuButtonsAskForAnInterstitial(string button)
    {
        using var fx = GameFixture.AtMenu();
        var adverts = new CountedAdverts();
        Seams.adverts = adverts;
        fx.TapOn(fx.Page.containUIMenu.Present().ChildAt(button));
        Assert.Equal(1, adverts.buttonInterstitials);
        var page = (button.EndsWith("Shop") ? Modules.containShopItem : Modules.containHeroConstruct).Present();
        Assert.True(page.activeSelf);
        fx.host.Step(3);
        var rank = page.FindChildPath(button.EndsWith("Shop") ? "Ui/Bottom/Rank" : "Ui/Rank");
        Assert.NotNull(rank);
        fx.TapOn(rank);
        Assert.True(Modules.containAchievement.Present().activeSelf, "the medal button opens the boards");
        Assert.False(page.activeSelf);
    }

    [Fact]
    public void AShopRowOpensToShowItsDescriptionAndClosesTheOneOpenBefore()
    {
        using var fx = GameFixture.AtMenu();
        fx.TapOn(fx.Page.containUIMenu.Present().ChildAt("Buttons/Shop"));
        var items = Modules.containShopItem.Present().ChildAt("Ui/BuyItems");
        var board = items.Child("Hoverboard");
        var box = items.Child("ChestBox");
        float Height(SceneObject row) => row.Behaviour<LayoutElement>().preferredHeight;
        Assert.Equal(96f, Height(board));
        float boxTop = UiRect.Of(box).worldRect.yMax;

        var but = board.ChildAt("AllElements/ButDown");
        fx.TapOn(but);
        fx.host.Step(15);
        Assert.Equal(156f, Height(board));
        Assert.True(board.ChildAt("AllElements/ButDown").Behaviour<ButtonDownItem>().statusOpen);
        Assert.True(UiRect.Of(box).worldRect.yMax < boxTop - 50f, "the rows below move down for the description");

        // By keys: the next row is chosen and opened; the first closes.
        fx.host.Script.KeyPress(Key.Down);
        fx.host.Step(2);
        fx.host.Script.KeyPress(Key.I);
        fx.host.Step(15);
        Assert.Equal(96f, Height(board));
        Assert.Equal(156f, Height(box));
    }
}
