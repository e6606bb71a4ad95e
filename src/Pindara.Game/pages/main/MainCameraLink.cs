// When the main page sits on an object of its own, this link on the main camera's object passes on the
// page operations that other parts call on the camera by name.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class MainCameraLink : Behaviour
{
    public PageMainGame page;

    public void ShowMissionsChallenge() => page?.ShowMissionsChallenge();
    public void CreateButtonItems() => page?.ReCreateButtonItemBuys();
    public void ReCreateButtonItemBuys() => page?.ReCreateButtonItemBuys();
    public void ChangeAllLanguage() => page?.ChangeAllLanguage();
    public void ButtonStopRecord() => page?.ButtonStopRecord();
    public void ResetGame() => page?.ResetGame();
    public void CheckTapNow() => page?.CheckTapNow();
    public void AudoHideChallenge() => page?.AudoHideChallenge();
}
