// The run reaches the subsystems it calls into through the seams registered in Seams: a recording fake
// registered there sees each call the run makes, where calls by name used to vanish on the way.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.RunLifecycle;

/// <summary>Stands in for every seam and writes down each call, in order.</summary>
public sealed class SeamCalls : IAdverts, IRecorder, IMissionsAndChallenges, IRaceRoom, IOpponentsLoader, IKeyShop, IHeightFog
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>
    /// Kept in the order of the calls, since some tests compare the whole list and not just counts.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// The answer ShowNotEnoughKeys gives: true plays a shop that opens, false one that does not.
    /// </summary>
    public bool keyShopOpens;

    /// <summary>
    /// The text must match in full, argument included: a call logged as SetFog(False) is not
    /// counted under SetFog.
    /// </summary>
    public int Count(string call)
    {
        int n = 0;
        foreach (var c in calls) if (c == call) n++;
        return n;
    }

    /// <summary>
    /// Puts this one object into all seven seams of the current session and returns it, so it can
    /// be created and registered in one line. Call it after the session or fixture is set up; calls
    /// made before that are not recorded. A new seam needs its interface on this class and a line
    /// here.
    /// </summary>
    public SeamCalls RegisterEverywhere()
    {
        Seams.adverts = this;
        Seams.recorder = this;
        Seams.missions = this;
        Seams.raceRoom = this;
        Seams.opponents = this;
        Seams.keyShop = this;
        Seams.heightFog = this;
        return this;
    }

    public void ShowInterstitial() => calls.Add("ShowInterstitial");
    public void RequestInterstitial(bool autoShow) => calls.Add("RequestInterstitial(" + autoShow + ")");
    public void ShowCrashInterstitial() => calls.Add("ShowCrashInterstitial");
    /// <summary>
    /// The callback is never invoked, so with this fake no rewarded video ever reports a result.
    /// </summary>
    public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) => calls.Add("RequestRewardedVideo");
    /// <summary>
    /// The recorder methods note the call and then answer false, as a device without recording
    /// would.
    /// </summary>
    public bool StopRecord() { calls.Add("StopRecord"); return false; }
    public bool StartRecord() { calls.Add("StartRecord"); return false; }
    public bool PauseRecord() { calls.Add("PauseRecord"); return false; }
    public bool ResumeRecord() { calls.Add("ResumeRecord"); return false; }
    public bool TakeThumbnail() { calls.Add("TakeThumbnail"); return false; }
    public bool PlayRecord() { calls.Add("PlayRecord"); return false; }
    public bool ShareRecord() { calls.Add("ShareRecord"); return false; }
    public bool VideoAvailable => false;
    public void ResetMissions() => calls.Add("ResetMissions");
    public void ResetChallenge() => calls.Add("ResetChallenge");
    public void UpdateValueMissions() => calls.Add("UpdateValueMissions");
    public void UpdateValueChallenge() => calls.Add("UpdateValueChallenge");
    public void UpdateLanguageMissions() => calls.Add("UpdateLanguageMissions");
    public void UpdateLanguageChallenge() => calls.Add("UpdateLanguageChallenge");
    public void Crashed() => calls.Add("Crashed");
    public void CancelRoom() => calls.Add("CancelRoom");
    public void ResetRoom() => calls.Add("ResetRoom");
    public void LoadOpponents() => calls.Add("LoadOpponents");
    public bool ShowNotEnoughKeys() { calls.Add("ShowNotEnoughKeys"); return keyShopOpens; }
    public void SetFog(bool on) => calls.Add("SetFog(" + on + ")");
    public void ResetValue() => calls.Add("ResetValue");
}
public class SeamsTests
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>
    /// Six runs end in each case: asking every time gives 6 calls, asking every third time gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(3, 2)]
    public void TheEndsOfRunsAskTheAdvertSeamForAnInterstitialOnTheCounter(int every, int expected)
    {
        TestSession.Reset();
        // This class has no Dispose to clean up, so the finally block removes the fake and the
        // counters even when the check fails.
        try
        {
            var seams = new SeamCalls().RegisterEverywhere();
            Modules.timeShowInterstitial = every;
            for (int i = 0; i < 6; i++) Modules.HandleGameOver();
            Assert.Equal(expected, seams.Count("ShowInterstitial"));
        }
        finally { TestSession.Reset(); }
    }

    [Fact]
    public void ACrashStopsTheRecordingAndTheSaveMeBoxShowsTheCrashInterstitial()
    {
        using var fx = GameFixture.Running();
        // Registered once the run is going, so what the start of the run calls does not add to the
        // counts.
        var seams = new SeamCalls().RegisterEverywhere();
        fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        // The box does not open at the moment of the crash; the run needs this time to get to it.
        fx.host.StepSeconds(1.5f);
        Assert.True(Modules.mesSaveMeBox.Present().activeSelf);
        Assert.Equal(1, seams.Count("StopRecord"));
        Assert.Equal(1, seams.Count("ShowCrashInterstitial"));
    }

    [Fact]
    public void InARaceFallingOffTheWorldIsTheRacesEndAsACrashIs()
    {
        using var fx = GameFixture.Running();
        var seams = new SeamCalls().RegisterEverywhere();
        // This flag is what makes the run a race.
        Modules.startViewOnline = true;
        // Far below the track, so the fall is noticed within the two steps and no obstacle is
        // involved.
        fx.Hero.Present().transform.position = new System.Numerics.Vector3(0, -60, 0);
        fx.host.Step(2);
        Assert.Equal(1, seams.Count("Crashed"));
        Assert.Equal(1, seams.Count("CancelRoom"));
        // The room is cancelled but not reset, which keeps the end of a race apart from a return
        // to the menu.
        Assert.Equal(0, seams.Count("ResetRoom"));
    }

    /// <summary>
    /// The two rows differ only in the shop's answer. Both must ask the shop once and leave the
    /// keys at 0; only the refused one ends the run.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // the key shop opens: the run waits for the player's answer there
    [InlineData(false, true)]  // nothing sells keys: the run ends as if declined
    public void AContinueWithTooFewKeysGoesToTheKeyShop(bool shopOpens, bool runEnded)
    {
        using var fx = GameFixture.Running();
        var seams = new SeamCalls().RegisterEverywhere();
        seams.keyShopOpens = shopOpens;
        Modules.totalKey = 0;
        Modules.bonusFirst = 1;
        fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        fx.host.StepSeconds(1.5f);
        Modules.mesSaveMeBox.Behaviour<MessageSaveMe>().ButtonSaveMeClick();
        Assert.Equal(1, seams.Count("ShowNotEnoughKeys"));
        // runBanked tells whether the run was closed and its gains counted, so it must stay false
        // while the shop is open.
        Assert.Equal(runEnded, Modules.runBanked);
        Assert.Equal(0, Modules.totalKey);
    }

    [Fact]
    public void BackToTheMenuTheRunAsksForAnInterstitialStopsRecordingAndResetsMissionsOpponentsAndFog()
    {
        using var fx = GameFixture.Running();
        var seams = new SeamCalls().RegisterEverywhere();
        fx.Page.ResetGame();
        // The whole list is compared, so a missing call, an extra one or a changed order fails.
        // Anyone adding a seam call to ResetGame has to add it here too.
        Assert.Equal(new[]
        {
            "RequestInterstitial(False)", "StopRecord", "ResetMissions", "ResetChallenge", "LoadOpponents",
            "ResetValue", "SetFog(False)",
        }, seams.calls);
    }

    [Fact]
    public void TheEndOfTheGuideShowsTheAppliedMissionAndChallengeOnTheMainPage()
    {
        using var fx = GameFixture.Running();
        var seams = new SeamCalls().RegisterEverywhere();
        // Both a mission and a challenge are applied before the guide is removed, so both lines on
        // the main page have something to show.
        Modules.dataMissionsUse = "1;missions;3;5;0;100";
        Modules.dataChallengeUse = "1;ABC;0;10,20";
        fx.Hero.Present().RemoveGuide();
        Assert.Equal(new[] { "UpdateValueMissions", "UpdateValueChallenge" }, seams.calls);
    }

    [Fact]
    public void TheMissionsAndChallengeDialogsAreRelabelledBeforeTheyOpen()
    {
        using var fx = GameFixture.AtMenu();
        var seams = new SeamCalls().RegisterEverywhere();
        fx.Page.ButtonMissionsClick();
        fx.Page.ButtonChallengeClick();
        // One call for each click, in the order of the clicks, shows that neither dialog relabels
        // the other.
        Assert.Equal(new[] { "UpdateLanguageMissions", "UpdateLanguageChallenge" }, seams.calls);
    }

    [Fact]
    public void TheChosenHoverboardIsFoundByItsCode()
    {
        using var fx = GameFixture.AtMenu();
        var world = fx.World;
        SceneObject Board(string code)
        {
            var o = world.CreateObject("Board" + code);
            o.AddBehaviour<SkisController>().idSkis = code;
            return o;
        }
        Modules.listSkisUse.Clear();
        // The wanted board stands behind the empty entry, so the search must step over null to
        // reach index 2. Stopping or failing at the hole would not find it.
        Modules.listSkisUse.AddRange(new[] { Board("001"), null!, Board("002") } /* a hole on purpose */);
        Modules.codeSkisUse = "002";
        fx.Page.CreateCharacters();
        Assert.Same(Modules.listSkisUse[2], fx.Hero.Present().Definition.mySkis);
    }

    [Fact]
    public void ANewSessionHasEverySeamAtItsStandInWhateverAnotherOneRegistered()
    {
        var fields = typeof(GameSeams).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        // A new public field in GameSeams breaks this count, a reminder to extend SeamCalls as
        // well.
        Assert.Equal(7, fields.Length);
        var standIns = new Dictionary<string, Type?>();
        var first = new Modules();
        foreach (var f in fields) standIns[f.Name] = f.GetValue(first.Seams)?.GetType();
        var fake = new SeamCalls();
        // SetValue throws when the value does not fit the field's type, so a seam the fake does
        // not implement is left as it is.
        foreach (var f in fields) if (f.FieldType.IsInstanceOfType(fake)) f.SetValue(first.Seams, fake);
        // Created only after the first session's seams were overwritten. If the two shared their
        // seams, the fake would turn up here.
        var second = new Modules();
        foreach (var f in fields)
        {
            Assert.NotNull(standIns[f.Name]);
            Assert.Equal(standIns[f.Name], f.GetValue(second.Seams)?.GetType());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonStatusSwitchesTheButtonAndItsColours(bool on)
    {
        using var host = TestSession.Bind(new HeadlessHost(1));
        var o = host.World.CreateObject("Pause");
        var button = o.AddBehaviour<Button>();
        // The button starts in the opposite state, so a call that changes nothing cannot pass.
        button.interactable = !on;
        var look = o.AddBehaviour<ButtonStatus>();
        look.myBackground = o.AddBehaviour<ImageBox>();
        look.myText = host.World.CreateObject("Text", o.transform).AddBehaviour<Label>();
        // All four colours differ, so swapping enabled with disabled, or background with text,
        // shows up in the checks.
        look.enableColorBackground = new Color(0f, 1f, 0f, 1f);
        look.disableColorBackground = new Color(0.2f, 0.2f, 0.2f, 1f);
        look.enableColorText = new Color(1f, 1f, 1f, 1f);
        look.disableColorText = new Color(0.5f, 0.5f, 0.5f, 1f);
        if (on) look.Enable(); else look.Disable();
        Assert.Equal(on, button.interactable);
        Assert.Equal(on ? look.enableColorBackground : look.disableColorBackground, look.myBackground.color);
        Assert.Equal(on ? look.enableColorText : look.disableColorText, look.myText.color);
    }
}
