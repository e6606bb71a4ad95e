// The main page's record, stop and share-video buttons over the recorder, in the real game scene with
// a recording fake under the recorder: the state and icon colours they step through, what an unready
// recorder does, and the two mended faults (sharing stops a running recording first; a greyed share
// button lights again when a new video exists).
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Online;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Recording;
/// <summary>
/// A FakeScreenRecorder is put under the world's Recorder with Use, the page is driven through its
/// button methods or scripted key presses, and the outcome is read from the page's statusRecord and
/// the fake's list of calls. In statusRecord 0 is idle, 1 is recording and 2 is paused. The calls
/// list shows what reached the service and in which order, so an empty or unchanged list is how a
/// refused press is recognised. Modules, Seams and Localisation look up TestSession.Current at each
/// use, so they follow the session that is current at that moment.
/// </summary>
public class RecordButtonsTests
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. CanRecord is set before Use, so an
    /// unready service is unready from the start without raising ReadyForRecording.
    /// </summary>
    static (GameFixture fx, FakeScreenRecorder service) RunningWithRecorder(bool ready = true)
    {
        var fx = GameFixture.Running();
        var service = new FakeScreenRecorder { CanRecord = ready };
        Assert.NotNull(Recorder.Of(fx.World));
        // The seam must hold the very same Recorder, or game code that goes through the seam would
        // not reach the fake put in below.
        Assert.Same(Recorder.Of(fx.World), Seams.recorder);
        Recorder.Of(fx.World).Present().Use(service);
        return (fx, service);
    }

    static Color Icon(PageMainGame page) => page.imgRecordIcon.Present().color;

    [Fact]
    public void RecordPauseResumeAndStopStepTheStateAndTheIconColour()
    {
        var (fx, service) = RunningWithRecorder();
        using (fx)
        {
            var page = fx.Page;
            Assert.NotNull(page.imgRecordIcon);
            // The rows run in order on one page and each starts from the state the last one left,
            // so ButtonRecord appears three times with different results: start, pause, resume.
            // Paused and stopped share colorRecordStop, so the colour alone can't tell them apart;
            // the state and the service call do.
            var steps = new (Action press, int state, Color colour, string call)[]
            {
                (page.ButtonRecord, 1, page.colorRecordStart, "Start"),
                (page.ButtonRecord, 2, page.colorRecordStop, "Pause"),
                (page.ButtonRecord, 1, page.colorRecordStart, "Resume"),
                (page.ButtonStopRecord, 0, page.colorRecordStop, "Stop"),
            };
            foreach (var (press, state, colour, call) in steps)
            {
                press();
                Assert.Equal(state, page.statusRecord);
                Assert.Equal(colour, Icon(page));
                Assert.Equal(call, service.calls[^1]);
            }
            // A stop with nothing recorded does nothing.
            page.ButtonStopRecord();
            // The four calls are those of the table, so the extra stop never reached the service.
            Assert.Equal(4, service.calls.Count);
            Assert.Equal(0, page.statusRecord);
        }
    }

    [Fact]
    public void TheRunsKeysRecordPauseAndStop()
    {
        var (fx, service) = RunningWithRecorder();
        using (fx)
        {
            fx.host.Script.KeyPress(Key.R);
            // A scripted key takes effect only as frames run, hence the steps before the state is
            // read.
            fx.host.Step(2);
            Assert.Equal(1, fx.Page.statusRecord);
            fx.host.Script.KeyPress(Key.R);
            fx.host.Step(2);
            Assert.Equal(2, fx.Page.statusRecord);
            // T comes while paused, so this covers going from 2 straight to 0 without a resume.
            fx.host.Script.KeyPress(Key.T);
            fx.host.Step(2);
            Assert.Equal(0, fx.Page.statusRecord);
            Assert.Equal(new[] { "Start", "Pause", "Stop" }, service.calls);
        }
    }

    [Fact]
    public void AnUnreadyRecorderDoesNothingAndTheShareButtonGreysItself()
    {
        var (fx, service) = RunningWithRecorder(ready: false);
        using (fx)
        {
            var page = fx.Page;
            page.ButtonRecord();
            Assert.Equal(0, page.statusRecord);
            Assert.False(Recorder.Of(fx.World).Present().TakeThumbnail());
            Assert.False(Recorder.Of(fx.World).Present().PlayRecord());
            Assert.False(Recorder.Of(fx.World).Present().ShareRecord());
            // The fake notes a call whatever its CanRecord says, so an empty list shows the
            // requests were turned away above the service.
            Assert.Empty(service.calls);
            // The pressed button is passed in, and it is this button that gets greyed.
            page.ButtonUploadVideo(page.butShareVideo);
            Assert.False(page.butShareVideo.Behaviour<Button>().interactable);

            // The service says later that it can record: the record button works.
            service.SayReady(true);
            page.ButtonRecord();
            Assert.Equal(1, page.statusRecord);
        }
    }

    [Fact]
    public void SharingARunningRecordingStopsItFirstAndTagsTheVideo()
    {
        var (fx, service) = RunningWithRecorder();
        using (fx)
        {
            var page = fx.Page;
            Modules.totalScore = 1234;
            page.ButtonRecord();
            page.ButtonUploadVideo(page.butShareVideo);
            // The exact order matters: the fake writes "Share while recording" if it is still
            // recording or paused when the dialog opens, and both metadata entries must be set
            // before the share. The fake raises UploadCompleted inside ShowShareDialog, so the
            // checks below need no frames stepped.
            Assert.Equal(new[] { "Start", "Stop", "Metadata name", "Metadata score", "Share" }, service.calls);
            Assert.Equal("1234", service.metadata["score"]);
            Assert.Equal(Localisation.Text(AllLanguages.notifiTitle), service.metadata["name"]);
            Assert.Equal(0, page.statusRecord);
            Assert.Equal(page.colorRecordStop, Icon(page));
            // Shared: the video is no longer available, so the next press greys the button.
            Assert.False(Recorder.Of(fx.World).Present().isAvailableVideo);
            page.ButtonUploadVideo(page.butShareVideo);
            Assert.False(page.butShareVideo.Behaviour<Button>().interactable);
        }
    }

    [Fact]
    public void EveryGreyedShareButtonLightsAgainWhenANewRecordingStarts()
    {
        var (fx, service) = RunningWithRecorder();
        using (fx)
        {
            var page = fx.Page;
            // Assert.Single also fails if the list gains a button, which this test would then have
            // to press and check too.
            var pauseShare = Assert.Single(page.listShareVideoButtons);
            // Nothing has been recorded yet, so each press greys its button; both need a press to
            // start out grey.
            page.ButtonUploadVideo(page.butShareVideo);
            page.ButtonUploadVideo(pauseShare);
            Assert.False(page.butShareVideo.Behaviour<Button>().interactable);
            Assert.False(pauseShare.Behaviour<Button>().interactable);

            // Starting is enough to light them; no stop is needed first.
            page.ButtonRecord();
            Assert.True(page.butShareVideo.Behaviour<Button>().interactable);
            Assert.True(pauseShare.Behaviour<Button>().interactable);
            page.ButtonUploadVideo(pauseShare);
            // This matches a whole entry, so "Share while recording" would not pass.
            Assert.Contains("Share", service.calls);
        }
    }

    [Fact]
    public void ACrashStopsTheRecordingAndTheVideoStaysAvailable()
    {
        var (fx, service) = RunningWithRecorder();
        using (fx)
        {
            fx.Page.ButtonRecord();
            fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
            // Gives the game time after the crash to open the save-me box, which the next line
            // confirms.
            fx.host.StepSeconds(1.5f);
            Assert.True(Modules.mesSaveMeBox.Present().activeSelf);
            Assert.Equal("Stop", service.calls[^1]);
            Assert.Equal(0, fx.Page.statusRecord);
            // A stop, unlike a share, leaves the video there to be shared later.
            Assert.True(Recorder.Of(fx.World).Present().isAvailableVideo);
        }
    }

    [Fact]
    public void ThePauseBoxSharesTheVideoWithV()
    {
        var (fx, service) = RunningWithRecorder();
        using (fx)
        {
            // Without a recording there would be no video, and V would grey the button instead of
            // sharing.
            fx.Page.ButtonRecord();
            fx.Page.ButtonPauseGameClick();
            fx.host.Step(2);
            fx.host.Script.KeyPress(Key.V);
            fx.host.Step(2);
            // The plain "Share" entry shows the recording was already stopped when the dialog
            // opened.
            Assert.Equal("Share", service.calls[^1]);
            Assert.Equal(0, fx.Page.statusRecord);
        }
    }

    [Fact]
    public void OnTheMenuVPressesTheShareButton()
    {
        using var fx = GameFixture.AtMenu();
        // The fake is ready by default, so what greys the button here is the lack of a video, not
        // an unready service.
        var service = new FakeScreenRecorder();
        Recorder.Of(fx.World).Present().Use(service);
        fx.host.Script.KeyPress(Key.V);
        fx.host.Step(2);
        Assert.False(fx.Page.butShareVideo.Behaviour<Button>().interactable);
        Assert.Empty(service.calls);
    }
}
