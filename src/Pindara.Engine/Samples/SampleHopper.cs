// The sample scene's moving piece: it hops to the next spot every half second by a delayed call and
// glides there, so the sample shows the scheduler and transforms at work.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Samples;

public sealed class SampleHopper : Behaviour
{
    public float interval = 0.5f;
    public float spin = 90f;
    public List<Vector3> spots = new();

    int next;
    Vector3 target;

    protected internal override void Start()
    {
        target = transform.localPosition;
        if (spots.Count > 0) InvokeRepeating(nameof(Hop), interval, interval);
    }

    void Hop()
    {
        target = spots[next];
        next = (next + 1) % spots.Count;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        transform.localPosition = MathX.MoveTowards(transform.localPosition, target, 6f * dt);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, (e.Y + spin * dt) % 360f, e.Z);
    }
}
