// The resume countdown panel: "Resume in" and a number effect counting 3, 2, 1 on unscaled time.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class MessageTimeCount : GameBehaviour
{
    /// <summary>Template of the number effect.</summary>
    public SceneObject? effectTimeShow;
    /// <summary>Where the effect is made, under this panel.</summary>
    public Vector3 pointShow = new(0f, -35f, 0f);
    public int numberBegin = 3;
    public Label? textStartIn;

    public void StartCount()
    {
        textStartIn?.Set(Localisation.FontA() as Pindara.Engine.Text.UiFont, Localisation.Text(AllLanguages.playStartIn));
        if (effectTimeShow == null) { Time.timeScale = 1f; gameObject.SetActive(false); return; }
        var effect = InWorld.Instantiate(effectTimeShow, transform);
        effect.transform.localPosition = pointShow;
        effect.transform.localRotation = Quaternion.Identity;
        var count = effect.GetBehaviour<UpdateCountTime>();
        if (count == null) return;
        count.parentMe = gameObject;
        count.timeBegin = numberBegin;
        count.Show();
    }
}
