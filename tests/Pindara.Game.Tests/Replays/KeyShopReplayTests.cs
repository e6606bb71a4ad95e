// A continue paid for in the box that sells the missing keys (keys bought for coins, or a video's key),
// and giving up there, replay: the replayed run continues, or ends, where the played one did.
using Pindara.Engine.Core;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.Game.Pages.Main;
using Pindara.Game.Progression;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Replays;

public class KeyShopReplayTests
{
    public enum Pay { Coins, Video, GiveUp }

    /// <summary>At the first save-me offer, with no keys, asks to continue; in the key box it pays as
    /// told (or gives up), a moment after the box shows, from early in a frame, where a player's clicks come in.</summary>
    sealed class Customer : Behaviour
    {
        public Pay pay;
        public bool asked, answered;
        int waited;

        protected override void Update()
        {
            var m = TestSession.Current;
            if (m.statusGame == StatusGame.menu && !asked)
            {
                // What the player owns: no keys, coins enough for a few.
                m.totalKey = 0;
                m.totalCoin = 50_000;
                return;
            }
            var saveMe = m.mesSaveMeBox?.GetBehaviour<MessageSaveMe>();
            var shop = m.mesNotEnoughKey?.GetBehaviour<MessageBuyKeys>();
            bool offer = !asked && saveMe is { mesShow: true, decided: false };
            bool box = asked && !answered && shop != null && shop.gameObject.activeSelf && !shop.decided;
            if (!offer && !box) { waited = 0; return; }
            if (++waited < 20) return;
            waited = 0;
            if (offer) { asked = true; saveMe!.ButtonSaveMeClick(); return; } // offer: the box is there
            answered = true;
            if (pay == Pay.Coins) shop!.ButtonBuyKeys(); // box: the key box is open
            else if (pay == Pay.GiveUp) shop!.ButtonCancel();
            else
            {
                // A rewarded video for a key, watched to its end.
                m.itemBonusViewAds = "Key";
                shop!.CallRewardVideo(true);
            }
        }
    }

    [Theory]
    [InlineData(Pay.Coins, 4, ReplayAction.BuyKeys)]
    [InlineData(Pay.Video, 6, ReplayAction.KeysVideo)]
    [InlineData(Pay.GiveUp, 9, ReplayAction.KeysGiveUp)]
    public void A_continue_paid_or_given_up_in_the_key_box_replays_to_the_same_result(Pay pay, int seed, ReplayAction recorded)
    {
        Replay replay;
        using (var fx = new GameFixture(seed))
        {
            var session = fx.World.CreateObject("Session");
            fx.World.KeepAcrossLoads(session);
            var customer = session.AddBehaviour<Customer>();
            customer.pay = pay;
            session.AddBehaviour<Autopilot>().steerFor = 12f;
            fx.World.scenes.LoadScene("Loading");
            fx.host.StepUntil(() => RunRecorder.Of(fx.World) is { RunsRecorded: > 0 }, "the run's end", 60 * 60 * 5);
            Assert.True(customer.answered, "the key box never opened");
            replay = ReplayReader.Read(ReplayWriter.ToBytes(RunRecorder.Of(fx.World).Present().LastReplay().Present()));
        }
        Assert.Contains(replay.inputs, i => i.action == recorded);
        Assert.Equal(pay == Pay.GiveUp ? 0 : 1, replay.result.continues);

        var player = ReplayReproductionTests.Check(replay, worldSeed: replay.seed);
        Assert.True(player.Reached, player.Reason + "; " + string.Join(",", replay.inputs.Select(x => $"{x.step}:{x.action}:{x.phase}")));
        Assert.Equal(replay.result, player.Result);
    }
}
