// A tile of the bonus road: the first time the hero lands on it, it dips and comes back up, then
// after a short random wait it drops away for good. It returns to its place when its segment is
// placed again.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class BonusRoadDown : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action startTrapCall;

    public BonusRoadDown()
    {
        startTrapCall = StartTrap;
    }

    /// <summary>The piece that moves.</summary>
    public Transform? parentTran;
    /// <summary>Random wait in seconds between coming back up and dropping away.</summary>
    public Vector2 timeFall = new(0.1f, 0.5f);
    public float timeDownStart = 0.2f, timeDownEnd = 0.4f, timeDownTrap = 2f;
    public float speedDownStart = 16f, speedDownEnd = 8f, speedDownTrap = 70f;
    public int percentPlay = 100;
    /// <summary>The first contact has been judged.</summary>
    public bool statusRun;
    /// <summary>Seconds spent in the dip, the rise and the drop.</summary>
    public float runStart, runEnd, runTrap;
    /// <summary>The dip, the rise and the drop are running.</summary>
    public bool startRunStart, startRunEnd, startRunTrap;

    int heroLayer = -2;

    protected override void OnEnable()
    {
        statusRun = false;
        runStart = runEnd = runTrap = 0f;
        startRunStart = startRunEnd = startRunTrap = false;
        CancelScheduled(startTrapCall);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (statusRun || collision.gameObject == null) return;
        if (heroLayer == -2) heroLayer = Layers.NameToLayer("QTX-Hero");
        if (collision.gameObject.layer != heroLayer) return;
        statusRun = true;
        if (InWorld.random.Range(0, 100) < percentPlay) startRunStart = true;
    }

    /// <summary>The final drop, run as a delayed call.</summary>
    public void StartTrap()
    {
        runTrap = 0f;
        startRunTrap = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (startRunStart)
        {
            Move(-speedDownStart * dt);
            runStart += dt;
            if (runStart >= timeDownStart) { startRunStart = false; startRunEnd = true; runEnd = 0f; }
        }
        else if (startRunEnd)
        {
            Move(speedDownEnd * dt);
            runEnd += dt;
            if (runEnd >= timeDownEnd)
            {
                startRunEnd = false;
                Schedule(startTrapCall, InWorld.random.Range(timeFall.X, timeFall.Y));
            }
        }
        else if (startRunTrap)
        {
            Move(-speedDownTrap * dt);
            runTrap += dt;
            if (runTrap >= timeDownTrap) startRunTrap = false;
        }
    }

    void Move(float dy)
    {
        var t = parentTran ?? transform;
        var p = t.localPosition;
        p.Y += dy;
        t.localPosition = p;
    }
}
