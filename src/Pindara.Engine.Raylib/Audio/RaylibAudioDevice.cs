// Sound through raylib's audio device. Effects play on a pool of sound aliases per clip (several copies
// of one clip may ring at once); looping clips (music) stream on their own music source. When the
// device cannot start (no sound card, a bare X server), TryCreate returns null and the host stays silent.
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Pindara.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Audio;

public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int AliasesPerClip = 6;
    /// <summary>
    /// Bit 29 marks a looping voice. Effect handles hold the clip index from bit 12, so the two
    /// kinds stay apart while that index is below 131,072.
    /// </summary>
    const int MusicFlag = 0x20000000;

    sealed class ClipVoices
    {
        public Sound sound;
        /// <summary>
        /// Slot 0 holds sound itself, and later slots hold aliases that share its samples.
        /// </summary>
        public readonly Sound[] aliases = new Sound[AliasesPerClip];
        public readonly byte[] generation = new byte[AliasesPerClip];
        public int aliasCount;
        public Music music;
        public bool hasMusic;
        public byte musicGeneration;
        public void* musicData;
    }

    /// <summary>
    /// clips and owners grow together: an index in one is the same clip in the other, and is that
    /// clip's deviceHandle.
    /// </summary>
    readonly List<ClipVoices> clips = new();
    readonly List<AudioClip> owners = new();
    bool disposed;

    RaylibAudioDevice() { }

    /// <summary>Opens the sound device; null when there is none (the caller then uses silence).</summary>
    public static RaylibAudioDevice? TryCreate()
    {
        try
        {
            SilenceAlsa();
            InitAudioDevice();
            if (!IsAudioDeviceReady()) return null;
            return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            return null;
        }
    }

    // ALSA writes a screenful of its own errors to standard error when it finds no sound card; the
    // host says "No sound device" once instead. The library stays loaded: the handler is its global.
    static bool alsaSilenced;

    static void SilenceAlsa()
    {
        if (alsaSilenced || !OperatingSystem.IsLinux()) return;
        alsaSilenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // ALSA's handler is variadic; the extra arguments are the caller's to clean up, so ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public bool IsAudible => !disposed;

    ClipVoices Voices(AudioClip clip)
    {
        // The number alone could come from another device, so the owner at that index must be this
        // very clip.
        if (clip.deviceHandle >= 0 && clip.deviceHandle < owners.Count && owners[clip.deviceHandle] == clip) return clips[clip.deviceHandle];
        var v = new ClipVoices();
        int n = clip.samples.Length;
        var pcm = (short*)MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++) pcm[i] = WavEncoder.ToPcm16(clip.samples[i]);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        v.sound = LoadSoundFromWave(wave);
        // LoadSoundFromWave has made its own copy of the samples.
        MemFree(pcm);
        clip.deviceHandle = clips.Count;
        clips.Add(v);
        owners.Add(clip);
        return v;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed || clip == null || clip.samples.Length == 0) return -1;
        var v = Voices(clip);
        if (loop) return PlayLoop(clip, v, volume, pitch);
        int free = -1;
        for (int i = 0; i < v.aliasCount; i++)
            if (!IsSoundPlaying(v.aliases[i])) { free = i; break; }
        if (free < 0)
        {
            if (v.aliasCount == AliasesPerClip) return -1; // all copies busy: drop it
            free = v.aliasCount++;
            v.aliases[free] = free == 0 ? v.sound : LoadSoundAlias(v.sound);
        }
        var s = v.aliases[free];
        SetSoundVolume(s, volume);
        SetSoundPitch(s, pitch);
        PlaySound(s);
        // Counting up makes handles from the slot's earlier plays stale; the byte wraps after 256
        // plays.
        byte gen = ++v.generation[free];
        // Clip 2, slot 3, generation 5 gives 8192 + 768 + 5 = 8965.
        return (clip.deviceHandle << 12) | (free << 8) | gen;
    }

    /// <summary>
    /// A clip has one music stream, so playing its loop again restarts it from the beginning and
    /// makes the earlier handle stale.
    /// </summary>
    int PlayLoop(AudioClip clip, ClipVoices v, float volume, float pitch)
    {
        if (!v.hasMusic)
        {
            // raylib streams music from encoded file bytes, which must outlive the stream.
            var wav = WavEncoder.Encode(clip);
            v.musicData = MemAlloc((uint)wav.Length);
            Marshal.Copy(wav, 0, (nint)v.musicData, wav.Length);
            fixed (byte* ext = ".wav\0"u8)
                v.music = LoadMusicStreamFromMemory((sbyte*)ext, (byte*)v.musicData, wav.Length);
            v.music.Looping = true;
            v.hasMusic = true;
        }
        StopMusicStream(v.music);
        SetMusicVolume(v.music, volume);
        SetMusicPitch(v.music, pitch);
        PlayMusicStream(v.music);
        byte gen = ++v.musicGeneration;
        return MusicFlag | (clip.deviceHandle << 8) | gen;
    }

    bool Find(int voice, [NotNullWhen(true)] out ClipVoices? v, out int alias, out bool music)
    {
        v = null; alias = -1; music = false;
        if (voice < 0 || disposed) return false;
        byte gen = (byte)(voice & 0xFF);
        if ((voice & MusicFlag) != 0)
        {
            int h = (voice & ~MusicFlag) >> 8;
            if (h >= clips.Count) return false;
            v = clips[h];
            music = true;
            return v.hasMusic && v.musicGeneration == gen;
        }
        int clip = voice >> 12, a = (voice >> 8) & 0xF;
        if (clip >= clips.Count) return false;
        v = clips[clip];
        alias = a;
        return a < v.aliasCount && v.generation[a] == gen;
    }

    public void Stop(int voice)
    {
        if (!Find(voice, out var v, out int a, out bool music)) return;
        if (music) StopMusicStream(v.music);
        else StopSound(v.aliases[a]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Find(voice, out var v, out int a, out bool music)) return;
        if (music) SetMusicVolume(v.music, volume);
        else SetSoundVolume(v.aliases[a], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Find(voice, out var v, out int a, out bool music)) return;
        if (music) SetMusicPitch(v.music, pitch);
        else SetSoundPitch(v.aliases[a], pitch);
    }

    /// <summary>
    /// Streams hold only a short buffer, so music breaks up if this is called too seldom; effects
    /// are wholly in memory.
    /// </summary>
    public void Update()
    {
        if (disposed) return;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].hasMusic && IsMusicStreamPlaying(clips[i].music)) UpdateMusicStream(clips[i].music);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in clips)
        {
            // Starts at 1 because slot 0 is v.sound, and aliases go first because they use its
            // samples.
            for (int i = 1; i < v.aliasCount; i++) UnloadSoundAlias(v.aliases[i]);
            UnloadSound(v.sound);
            if (v.hasMusic) { UnloadMusicStream(v.music); MemFree(v.musicData); }
        }
        // Lets another device load these clips afresh.
        foreach (var o in owners) o.deviceHandle = -1;
        clips.Clear();
        owners.Clear();
        CloseAudioDevice();
    }
}
