// A sound in memory: mono float samples (-1..1) at a sample rate, with a name content refers to it by.
namespace Pindara.Engine.Audio;

public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;
    /// <summary>Set by the sound device that uploaded this clip (its own handle); -1 before.</summary>
    public int deviceHandle = -1;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        this.name = name ?? "";
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        this.sampleRate = sampleRate;
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples.Length / (float)sampleRate;
    public int channels => 1;

    public override string ToString() => name;
}
