// The countdown's number: its animation calls UpdateValueCount once a pass; below 1 time runs again,
// the countdown panel hides and the number goes.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class UpdateCountTime : GameBehaviour
{
    /// <summary>The countdown panel to hide at the end.</summary>
    public SceneObject? parentMe;
    public int timeBegin = 3;
    public Label? myText;

    bool finished;

    protected override void OnEnable()
    {
        myText ??= GetBehaviour<Label>() ?? GetBehaviourInChildren<Label>(true);
        Show();
    }

    public void Show()
    {
        if (myText != null) myText.text = timeBegin.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateValueCount()
    {
        if (finished) return;
        timeBegin -= 1;
        Show();
        if (timeBegin >= 1) return;
        finished = true;
        Time.timeScale = 1f;
        parentMe?.SetActive(false);
        Destroy(gameObject);
    }
}
