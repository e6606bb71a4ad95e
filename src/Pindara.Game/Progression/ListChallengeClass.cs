// An entry of the challenge catalogue: one letter and the 3D model of it that the track places.
using Pindara.Engine.Core;
using Pindara.Game.Track;

namespace Pindara.Game.Progression;

[Serializable]
public sealed class ListChallengeClass : ITrackItemModel
{
    /// <summary>The one-character text the letter stands for.</summary>
    public string value = "";
    public SceneObject? model;

    public ListChallengeClass() { }
    public ListChallengeClass(string value, SceneObject? model) { this.value = value; this.model = model; }

    public SceneObject? Model => model;
    public string Value => value;
}
