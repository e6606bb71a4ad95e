// Advances every enabled clip player and animator once per frame, after the updates and before the late
// updates, so poses chosen in Update show in the same frame and LateUpdate (the camera) sees them.
using Pindara.Engine.Core;

namespace Pindara.Engine.Animation;

public sealed class AnimationSystem : WorldSystem
{
    readonly TickList<ClipPlayer> players = new();
    readonly TickList<Animator> animators = new();

    public int PlayerCount => players.Live;
    public int AnimatorCount => animators.Live;

    internal void Add(ClipPlayer p) => players.Add(p, ref p.slot);
    internal void Remove(ClipPlayer p) => players.Remove(ref p.slot);
    internal void Add(Animator a) => animators.Add(a, ref a.slot);
    internal void Remove(Animator a) => animators.Remove(ref a.slot);

    /// <summary>Samples every playing clip and animator once, outside the main loop (benchmarks, tools).</summary>
    public void Sample(float dt) => AfterUpdate(dt);

    protected internal override void AfterUpdate(float dt)
    {
        var clock = world.clock;
        float scaled = clock.deltaTime, unscaled = clock.unscaledDeltaTime;
        for (int i = 0, n = players.Count; i < n; i++)
        {
            var p = players[i];
            if (p == null) continue;
            try { p.Tick(p.useUnscaledTime ? unscaled : scaled); }
            catch (Exception e) { world.ReportError(p, e); }
        }
        for (int i = 0, n = animators.Count; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Tick(scaled, unscaled); }
            catch (Exception e) { world.ReportError(a, e); }
        }
        players.Compact(SetPlayerSlot);
        animators.Compact(SetAnimatorSlot);
    }

    static readonly Action<ClipPlayer, int> SetPlayerSlot = (p, i) => p.slot = i;
    static readonly Action<Animator, int> SetAnimatorSlot = (a, i) => a.slot = i;

    /// <summary>Registration list whose removals leave holes until the end of the pass, so events may hide objects mid-pass.</summary>
    sealed class TickList<T> where T : class
    {
        T?[] items = new T?[64];
        int count, live;
        bool holes;

        public int Count => count;
        public int Live => live;
        public T? this[int i] => items[i];

        public void Add(T item, ref int slot)
        {
            if (slot >= 0) return;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            slot = count;
            items[count++] = item;
            live++;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes = true;
            live--;
        }

        public void Compact(Action<T, int> setSlot)
        {
            if (!holes) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var x = items[r];
                if (x == null) continue;
                setSlot(x, w);
                items[w++] = x;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = false;
        }
    }
}
