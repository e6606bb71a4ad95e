// The game's video recorder: a thin layer over the screen-recording service, one in the scene, reached
// as a service of its world (Recorder.Of) and through the recorder seam. While the service has not said it can record, every
// operation does nothing and returns false. Sharing a recording that still runs stops it first, so the
// shared file is a finished one and the main page's idle record button tells the truth.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Online;

public sealed class Recorder : GameBehaviour, IRecorder
{
    /// <summary>The world's recorder, or null while none is in its scene.</summary>
    public static Recorder? Of(World world) => world?.GetService<Recorder>();

    /// <summary>The recording service has reported that it can record.</summary>
    public bool isEnable;
    /// <summary>A recording was started and has not been shared yet.</summary>
    public bool isAvailableVideo;

    IScreenRecorder? service;

    public bool VideoAvailable => isAvailableVideo;

    protected override void Awake()
    {
        InWorld.SetService(this);
        Seams.recorder = this;
    }

    protected override void Start() => Use(InWorld.GetService<IScreenRecorder>());

    protected override void OnDestroy()
    {
        if (service != null)
        {
            service.ReadyForRecording -= OnReadyForRecording;
            service.UploadCompleted -= OnUploadCompleted;
        }
        if (ReferenceEquals(World?.GetService<Recorder>(), this)) InWorld.SetService<Recorder>(null!); // null takes the service away
        if (ReferenceEquals(Seams.recorder, this)) Seams.recorder = new NoRecorder();
    }

    /// <summary>Listens to a recording service (none: the recorder stays unavailable).</summary>
    public void Use(IScreenRecorder? recorder)
    {
        if (service != null)
        {
            service.ReadyForRecording -= OnReadyForRecording;
            service.UploadCompleted -= OnUploadCompleted;
        }
        service = recorder;
        if (service == null) { isEnable = false; return; }
        service.ReadyForRecording += OnReadyForRecording;
        service.UploadCompleted += OnUploadCompleted;
        OnReadyForRecording(service.CanRecord);
    }

    public void OnReadyForRecording(bool enabled) => isEnable = enabled;

    public void OnUploadCompleted(int videoId) => isAvailableVideo = false;

    public bool StartRecord()
    {
        if (!isEnable || service == null) return false;
        service.StartRecording();
        isAvailableVideo = true;
        return true;
    }

    public bool StopRecord()
    {
        if (!isEnable || service == null || !(service.IsRecording || service.IsPaused)) return false;
        service.StopRecording();
        return true;
    }

    public bool PauseRecord()
    {
        if (!isEnable || service == null || !service.IsRecording || service.IsPaused) return false;
        service.PauseRecording();
        return true;
    }

    public bool ResumeRecord()
    {
        if (!isEnable || service == null || !service.IsPaused) return false;
        service.ResumeRecording();
        return true;
    }

    public bool TakeThumbnail()
    {
        if (!isEnable || service == null) return false;
        service.TakeThumbnail();
        return true;
    }

    public bool PlayRecord()
    {
        if (!isEnable || service == null) return false;
        service.PlayLastRecording();
        return true;
    }

    public bool ShareRecord()
    {
        if (!isEnable || service == null) return false;
        StopRecord();
        service.SetMetadata("name", Localisation.Text(AllLanguages.notifiTitle));
        service.SetMetadata("score", Modules.totalScore.ToString(CultureInfo.InvariantCulture));
        service.ShowShareDialog();
        return true;
    }

    public void SetThumbnail(Image texture)
    {
        if (isEnable && service != null) service.SetThumbnailTarget(texture);
    }
}
