// The star row of the rating prompt: a press on star k (from 0) chooses k + 1 stars and lights the
// stars up to it. The choice is kept for the whole session (Modules.starNum), also when the prompt opens again.
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class RateUs : GameBehaviour
{
    public List<SceneObject> stars = new();
    public Sprite? star_yellow, star_gray;

    public void selectStars(int index)
    {
        Modules.starNum = index + 1;
        for (int k = 0; k < stars.Count; k++)
        {
            var image = stars[k]?.GetBehaviour<ImageBox>();
            if (image != null) image.sprite = k <= index ? star_yellow : star_gray;
        }
    }

    // One handler per star, as the star buttons are bound in content.
    public void SelectStar1() => selectStars(0);
    public void SelectStar2() => selectStars(1);
    public void SelectStar3() => selectStars(2);
    public void SelectStar4() => selectStars(3);
    public void SelectStar5() => selectStars(4);
}
