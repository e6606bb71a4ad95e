// A small additive synthesiser writing into one mono buffer: swept tones with an attack and an
// exponential decay, filtered noise, and mixing that wraps around the end (for seamless loops).
namespace Pindara.Engine.Audio;

public enum SynthWave { Sine, Square, Triangle, Saw, Pulse25 }

public sealed class SynthBuffer
{
    public readonly float[] data;
    public readonly int rate;
    public bool wrap;
    uint noise;

    public SynthBuffer(float seconds, int rate, uint seed, bool wrap = false)
    {
        this.rate = rate;
        this.wrap = wrap;
        data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        noise = seed | 1u;
    }

    public float Seconds => data.Length / (float)rate;

    void Add(int i, float v)
    {
        if (wrap) i %= data.Length;
        else if (i >= data.Length) return;
        data[i] += v;
    }

    static float Osc(SynthWave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            SynthWave.Sine => (float)Math.Sin(p * Math.Tau),
            SynthWave.Square => p < 0.5 ? 0.7f : -0.7f,
            SynthWave.Pulse25 => p < 0.25 ? 0.7f : -0.7f,
            SynthWave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => (float)(2 * p - 1) * 0.8f,
        };
    }

    /// <summary>Attack, hold then exponential decay with time constant tau; a short fade at the end avoids clicks.</summary>
    static float Envelope(float t, float dur, float attack, float tau)
    {
        float e = attack > 0f && t < attack ? t / attack : 1f;
        if (tau > 0f && t > attack) e *= MathF.Exp(-(t - attack) / tau);
        float tail = dur - t;
        if (tail < 0.006f) e *= MathF.Max(0f, tail / 0.006f);
        return e;
    }

    public float NextNoise()
    {
        uint x = noise;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        noise = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A tone from f0 to f1 Hz (exponential sweep) with optional vibrato (depth in semitones).</summary>
    public void Tone(float start, float dur, float f0, float f1, SynthWave wave, float amp,
        float attack = 0.005f, float tau = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int i0 = (int)(start * rate), n = (int)(dur * rate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)rate;
            float u = n > 1 ? k / (float)(n - 1) : 0f;
            float f = f0 * MathF.Pow(f1 / f0, u);
            if (vibratoDepth != 0f) f *= MathF.Pow(2f, vibratoDepth / 12f * MathF.Sin(MathF.Tau * vibratoHz * t));
            phase += f / rate;
            Add(i0 + k, Osc(wave, phase) * amp * Envelope(t, dur, attack, tau));
        }
    }

    /// <summary>A bell-like note: a few inharmonic partials that die away at different speeds.</summary>
    public void Bell(float start, float dur, float freq, float amp)
    {
        Tone(start, dur, freq, freq, SynthWave.Sine, amp, 0.002f, dur * 0.35f);
        Tone(start, dur, freq * 2.01f, freq * 2.01f, SynthWave.Sine, amp * 0.45f, 0.002f, dur * 0.18f);
        Tone(start, dur * 0.6f, freq * 3.98f, freq * 3.98f, SynthWave.Sine, amp * 0.2f, 0.001f, dur * 0.08f);
    }

    /// <summary>Noise through a low-pass (lowHz) and a high-pass (highHz) filter; cutoffs may sweep to lowHz1.</summary>
    public void Noise(float start, float dur, float amp, float attack, float tau, float lowHz, float highHz, float lowHz1 = -1f)
    {
        int i0 = (int)(start * rate), n = (int)(dur * rate);
        float lp = 0f, hpIn = 0f, hpOut = 0f;
        float hpA = highHz > 0f ? 1f / (1f + MathF.Tau * highHz / rate) : 1f;
        if (lowHz1 < 0f) lowHz1 = lowHz;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)rate;
            float u = n > 1 ? k / (float)(n - 1) : 0f;
            float cut = lowHz * MathF.Pow(lowHz1 / lowHz, u);
            float lpA = 1f - MathF.Exp(-MathF.Tau * cut / rate);
            float x = NextNoise();
            lp += (x - lp) * lpA;
            float y = lp;
            if (highHz > 0f) { hpOut = hpA * (hpOut + y - hpIn); hpIn = y; y = hpOut; }
            Add(i0 + k, y * amp * Envelope(t, dur, attack, tau));
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++) max = MathF.Max(max, MathF.Abs(data[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>Soft fade in and out over the first and last seconds.</summary>
    public void Fade(float fadeIn, float fadeOut)
    {
        int a = (int)(fadeIn * rate), b = (int)(fadeOut * rate);
        for (int i = 0; i < a && i < data.Length; i++) data[i] *= i / (float)a;
        for (int i = 0; i < b && i < data.Length; i++) data[data.Length - 1 - i] *= i / (float)b;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
