// Scripted input for tests and bots: actions queued for future frames and fed through the same raw
// path as a real device, so scripted swipes reach the game exactly as mouse drags do.
using System.Numerics;

namespace Pindara.Engine.Input;

public sealed class ScriptedInput
{
    readonly struct Step
    {
        public readonly int frame;
        public readonly Action<InputState> act;
        public Step(int frame, Action<InputState> act) { this.frame = frame; this.act = act; }
    }

    readonly List<Step> steps = new();
    int frame; // frames applied so far
    int cursor; // frame at which the next queued action lands

    public bool Idle => steps.Count == 0;

    /// <summary>Queues an action this many frames after the previous queued one.</summary>
    public ScriptedInput After(int frames, Action<InputState> act)
    {
        cursor = Math.Max(cursor, frame) + frames;
        steps.Add(new Step(cursor, act));
        return this;
    }

    public ScriptedInput KeyPress(Key k, int holdFrames = 1) =>
        After(0, s => s.SetKeyState(k, true)).After(holdFrames, s => s.SetKeyState(k, false));

    public ScriptedInput Tap(Vector2 at, int holdFrames = 1) =>
        After(0, s => s.SetPointer(0, true, at)).After(holdFrames, s => s.SetPointer(0, false, at));

    /// <summary>A drag from one point to another over a number of frames, then release.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames = 4)
    {
        After(0, s => s.SetPointer(0, true, from));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            After(1, s => s.SetPointer(0, true, p));
        }
        return After(1, s => s.SetPointer(0, false, to));
    }

    public ScriptedInput Wait(int frames) { cursor = Math.Max(cursor, frame) + frames; return this; }

    internal void Apply(InputState s)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].frame > frame) continue;
            steps[i].act(s);
            steps.RemoveAt(i--);
        }
        frame++;
    }
}
