// The hero's blob shadow: while the main page or the new-best-score page is shown, a ray cast straight
// down from pointRaycast puts the shadow on whatever lies under the hero (road, roof, ramp), so it stays
// on the ground through jumps and flights; it hides over a gap deeper than the ray and during the
// bonus road's transition.
using System.Numerics;
using Pindara.Engine;
using Pindara.Engine.Physics;
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public sealed class ShadowFixed : Behaviour, IShadow
{
    /// <summary>The shadow's template; without one a plain disc of shadowSize is made.</summary>
    public SceneObject fakeShadow;
    public float shadowSize = 1.9f;
    /// <summary>Where the ray starts; this object when not set.</summary>
    public SceneObject pointRaycast;
    /// <summary>Layers the shadow may fall on.</summary>
    public int colliderAllow = Layers.Everything;
    public float rayLength = 50f;
    /// <summary>The shadow instance (made on demand) and the last ray hit.</summary>
    public SceneObject shadowShow;
    public RaycastHit hit;

    bool allowed = true;

    protected override void LateUpdate()
    {
        bool onPage = Dialogs.Shown(Modules.containMainGame) || Dialogs.Shown(Modules.containHighScore);
        if (!onPage) return;
        if (Modules.statusGame == StatusGame.bonusEffect || !allowed) { Show(false); return; }
        var origin = (pointRaycast ?? gameObject).transform.position;
        if (!World.physics.Raycast(origin, -Vector3.UnitY, out hit, rayLength, colliderAllow, QueryTriggers.Ignore))
        {
            Show(false);
            return;
        }
        if (shadowShow == null || shadowShow.IsDestroyed) shadowShow = MakeShadow(hit.point);
        else Show(true);
        shadowShow.transform.position = hit.point + new Vector3(0f, 0.1f, 0f);
    }

    SceneObject MakeShadow(Vector3 at)
    {
        var page = Dialogs.Shown(Modules.containHighScore) ? Modules.containHighScore : Modules.containMainGame;
        SceneObject s;
        if (fakeShadow != null) s = World.Instantiate(fakeShadow, at, Quaternion.Identity, page?.transform);
        else
        {
            s = World.CreateObject("HeroShadow", page?.transform);
            s.AddBehaviour<BlobShadow>().size = shadowSize;
        }
        s.transform.position = at;
        return s;
    }

    void Show(bool on)
    {
        if (shadowShow != null && !shadowShow.IsDestroyed && shadowShow.activeSelf != on) shadowShow.SetActive(on);
    }

    /// <summary>Shows or hides the shadow (the bonus road hides it, landing back shows it).</summary>
    public void SetActiveShadow(bool value)
    {
        allowed = value;
        Show(value);
    }

    public void RemoveShadow()
    {
        if (shadowShow != null && !shadowShow.IsDestroyed) Destroy(shadowShow);
        shadowShow = null;
    }

    protected override void OnDisable() => Show(false);
    protected override void OnDestroy() => RemoveShadow();
}
