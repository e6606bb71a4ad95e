// Where a power-up model sits on one hero body: the bone it hangs from and its offset there.
using System.Numerics;

namespace Pindara.Game.Hero.PowerUps;

[Serializable]
public sealed class SetupItemBody
{
    /// <summary>Code of the hero body this entry is for.</summary>
    public string codeBody = "";
    /// <summary>Name of the bone (a descendant of the hero) the model is attached to.</summary>
    public string nameBoneAdd = "";
    public Vector3 localPoint;
    /// <summary>Euler degrees relative to the bone.</summary>
    public Vector3 localAngle;
    /// <summary>Factors on the model's scale when scaling is asked for.</summary>
    public Vector3 localScale = Vector3.One;
}
