// Drives a hero in a preview scene without the main page: starts a run, moves the track towards the
// hero at a fixed speed, makes the moves of a short script at their times and keeps a camera behind
// the hero. For looking at the hero's moves and taking pictures of them.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Hero;
using Pindara.Game.State;

namespace Pindara.Game.Tools;

[Serializable]
public sealed class HeroPreviewStep
{
    /// <summary>Seconds after the start.</summary>
    public float time;
    /// <summary>"left", "right", "up" or "down".</summary>
    public string move = "";
}

public sealed class HeroPreview : GameBehaviour
{
    public HeroController? hero;
    /// <summary>Everything that scrolls: segments, obstacles, pickups.</summary>
    public SceneObject? track;
    /// <summary>Units per second the track comes towards the hero.</summary>
    public float speed = 20f;
    public List<HeroPreviewStep> steps = new();
    public SceneObject? followCamera;
    public Vector3 cameraOffset = new(0f, 6.8f, -10.5f);
    public Vector3 cameraAngle = new(18f, 0f, 0f);

    float startedAt;
    int next;

    protected override void Start()
    {
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.mainCharacter = hero?.gameObject;
        hero?.ReStart();
        Modules.distanceEnemy = 2;
        startedAt = Time.time;
    }

    protected override void Update()
    {
        if (hero == null) return;
        float t = Time.time - startedAt;
        while (next < steps.Count && steps[next].time <= t)
        {
            switch (steps[next].move)
            {
                case "left": hero.MoveLeft(true); break;
                case "right": hero.MoveRight(true); break;
                case "up": hero.MoveUp(true); break;
                case "down": hero.MoveDown(true); break;
            }
            next++;
        }
        if (track != null && Modules.statusGame == StatusGame.play)
            track.transform.position += new Vector3(0f, 0f, -speed * Modules.speedAddMoreUse * Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        if (followCamera == null || hero == null) return;
        var h = hero.transform.position;
        var cam = followCamera.transform;
        var target = new Vector3(h.X * 0.7f, h.Y * 0.6f, 0f) + cameraOffset;
        float k = 1f - MathF.Exp(-8f * Time.deltaTime);
        cam.position = Vector3.Lerp(cam.position, target, k);
        cam.localEulerAngles = cameraAngle;
    }
}
