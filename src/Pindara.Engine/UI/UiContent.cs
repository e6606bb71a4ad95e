// Lets content files name fonts and sprites: a font by its file name ("NotoSans-Bold") and a sprite
// by its icon name ("play"). Call once on the content database before loading.
using Pindara.Engine.Content;
using Pindara.Engine.Text;

namespace Pindara.Engine.UI;

public static class UiContent
{
    public static void Register(ContentDatabase db)
    {
        db.RegisterAsset<UiFont>(name => FontLibrary.Shared.Get(name));
        db.RegisterAsset<Sprite>(name => Sprites.Get(name));
    }
}
