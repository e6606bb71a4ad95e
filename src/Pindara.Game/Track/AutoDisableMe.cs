// Hides its own object once a picture has arrived in the image it watches (a placeholder shown while
// an avatar downloads).
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class AutoDisableMe : GameBehaviour
{
    public ImageBox? imageCheck;

    protected override void FixedUpdate()
    {
        if (imageCheck != null && imageCheck.sprite != null) gameObject.SetActive(false);
    }
}
