// The hero's shadow, cast straight down onto whatever is below it (the road, a train's roof, a ramp),
// so it stays on the ground while the hero jumps or flies. It is its own object, made on demand under
// the page the hero is shown on, and goes with RemoveShadow before the hero is destroyed.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class ShadowFixed : GameBehaviour, IShadow
{
    /// <summary>The shadow's template (an object with a blob shadow).</summary>
    public SceneObject? fakeShadow;
    /// <summary>Where the ray starts; this object when not set.</summary>
    public SceneObject? pointRaycast;
    /// <summary>The layers the shadow may fall on.</summary>
    public List<string> colliderAllow = new() { "QTX-Terrain", "QTX-Barrier" };
    /// <summary>How far below the ray's start ground still takes the shadow.</summary>
    public float maxDistance = 50f;
    /// <summary>The shadow made from the template; null until needed and after RemoveShadow.</summary>
    public SceneObject? shadowShow;
    /// <summary>The last ray hit.</summary>
    public RaycastHit hit;

    int mask;

    protected override void Awake()
    {
        mask = 0;
        foreach (var name in colliderAllow)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
    }

    protected override void LateUpdate()
    {
        var main = Modules.containMainGame;
        var best = Modules.containHighScore;
        bool onBest = best != null && best.activeInHierarchy;
        if (!onBest && (main == null || !main.activeInHierarchy)) return;
        if (Modules.statusGame == StatusGame.bonusEffect) { SetActiveShadow(false); return; }

        var from = (pointRaycast ?? gameObject).transform.position;
        if (!InWorld.physics.Raycast(from, -Vector3.UnitY, out hit, maxDistance, mask, QueryTriggers.Ignore))
        {
            SetActiveShadow(false);
            return;
        }
        if (shadowShow == null || shadowShow.IsDestroyed)
        {
            if (fakeShadow == null) return;
            var page = onBest ? best : main;
            if (page == null) return;
            shadowShow = InWorld.Instantiate(fakeShadow, hit.point, Quaternion.Identity, page.transform);
        }
        else if (!shadowShow.activeSelf) shadowShow.SetActive(true);
        shadowShow.transform.position = hit.point + new Vector3(0f, 0.1f, 0f);
    }

    /// <summary>Shows or hides the shadow, if one exists.</summary>
    public void SetActiveShadow(bool value)
    {
        if (shadowShow != null && !shadowShow.IsDestroyed && shadowShow.activeSelf != value) shadowShow.SetActive(value);
    }

    /// <summary>Destroys the shadow, if one exists; the next frame that needs one makes a new one.</summary>
    public void RemoveShadow()
    {
        if (shadowShow != null && !shadowShow.IsDestroyed) InWorld.Destroy(shadowShow);
        shadowShow = null;
    }

    // A hero destroyed without RemoveShadow leaves no shadow behind.
    protected override void OnDestroy() => RemoveShadow();
}
