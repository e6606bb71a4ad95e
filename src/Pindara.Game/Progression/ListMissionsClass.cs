// An entry of the mission catalogue: the icon the dialog and the in-run panel show for an item kind,
// and the model of the token the track places.
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.Track;

namespace Pindara.Game.Progression;

[Serializable]
public sealed class ListMissionsClass : ITrackItemModel
{
    public Sprite? icon;
    public SceneObject? model;

    public ListMissionsClass() { }
    public ListMissionsClass(Sprite icon, SceneObject model) { this.icon = icon; this.model = model; }

    public SceneObject? Model => model;
    public string Value => "";
}
