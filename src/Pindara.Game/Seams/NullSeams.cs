// The subsystems the run calls into that this game does not have yet. Each stands in until the real
// one registers itself in Seams; this file is the list of what is still missing. Components found on an
// object by interface (IShadow on the hero, ShadowFixed; IOpponentView on the race badge) are looked up
// there and skipped where an object has none.
namespace Pindara.Game.Seams;

/// <summary>No adverts: nothing is shown, and a rewarded video is never watched.</summary>
public sealed class NoAdverts : IAdverts
{
    public void ShowInterstitial() { }
    public void RequestInterstitial(bool autoShow) { }
    public void ShowCrashInterstitial() { }
    public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) => callBack?.Invoke(false);
    public bool RewardedVideoAvailable => false;
}

/// <summary>No screen recording: nothing can be recorded, so every operation says it did nothing.</summary>
public sealed class NoRecorder : IRecorder
{
    public bool StartRecord() => false;
    public bool StopRecord() => false;
    public bool PauseRecord() => false;
    public bool ResumeRecord() => false;
    public bool TakeThumbnail() => false;
    public bool PlayRecord() => false;
    public bool ShareRecord() => false;
    public bool VideoAvailable => false;
}

/// <summary>No missions or challenges: nothing is applied, so there is nothing to count or show.</summary>
public sealed class NoMissionsAndChallenges : IMissionsAndChallenges
{
    public void ResetMissions() { }
    public void ResetChallenge() { }
    public void UpdateValueMissions() { }
    public void UpdateValueChallenge() { }
    public void UpdateLanguageMissions() { }
    public void UpdateLanguageChallenge() { }
}

/// <summary>No online race: there is never a room to leave.</summary>
public sealed class NoRaceRoom : IRaceRoom
{
    public void Crashed() { }
    public void CancelRoom() { }
    public void ResetRoom() { }
}

/// <summary>No opponents on the track.</summary>
public sealed class NoOpponentsLoader : IOpponentsLoader
{
    public void LoadOpponents() { }
}

/// <summary>No key shop: a continue without enough keys ends the run.</summary>
public sealed class NoKeyShop : IKeyShop
{
    public bool ShowNotEnoughKeys() => false;
}

/// <summary>No height fog.</summary>
public sealed class NoHeightFog : IHeightFog
{
    public void SetFog(bool on) { }
    public void ResetValue() { }
}
