// Pins a hero display model (found by the name its copy gets) to a fixed point of a menu scene.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

/// <summary>
/// Looks up both models on the first enable, showing and placing each one found, then rewrites the
/// position in every Update so that movement from elsewhere does not last. Only the model held in
/// go is followed.
/// </summary>
public sealed class CharacterPos : GameBehaviour
{
    public static readonly Vector3 Point = new(-1.4f, 0.81f, 0f);
    public const string HeroName = "HeroVexel(Clone)", IdleName = "VexelIdleArristed(Clone)";

    public SceneObject? go;
    bool first = true;

    protected override void OnEnable()
    {
        if (!first) return;
        first = false;
        ChangePosition(HeroName);
        // This second lookup overwrites go, even with null. Update then searches again, hero
        // first, so a scene with only the hero keeps it pinned.
        ChangePosition(IdleName);
    }

    public void ChangePosition(string name)
    {
        go = FindAnywhere(name);
        if (go == null) return;
        go.SetActive(true);
        go.transform.position = Point;
    }

    SceneObject? FindAnywhere(string name)
    {
        var roots = InWorld.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].name == name) return roots[i];
            var d = roots[i].FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    protected override void Update()
    {
        if (go == null) go = FindAnywhere(HeroName) ?? FindAnywhere(IdleName);
        if (go != null) go.transform.position = Point;
    }
}
