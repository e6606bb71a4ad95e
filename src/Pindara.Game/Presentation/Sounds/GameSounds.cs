// Makes every sound of the game at start-up, from code: short effects (a button click, coins that ring,
// swipes that whoosh, bumps and crashes, a horn, a jetpack roar, sirens...) and two music loops. The same
// name always gives the same samples on every machine (each clip seeds its own noise from its name).
using Pindara.Engine.Audio;

namespace Pindara.Game.Presentation.Sounds;

/// <summary>
/// Synthesises the game's audio clips by name, so that no recorded files are needed for them.
/// CreateAll calls Create for each entry of Names; Create has Build pick the recipe, which layers
/// tones, bells and noise in a SynthBuffer, and wraps the result in an AudioClip. Voice and Music
/// are recipes shared by several names and set their own final level. Nothing is cached, so each
/// call does the whole synthesis again. A new sound needs both an entry in Names and a case in
/// Build.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Samples per second for all the buffers; Create passes the rate on to the clip, so a change
    /// here reaches both.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>The two clips that loop as music.</summary>
    public static readonly string[] MusicNames = { "audioBackgrond", "audioRoadBonus" };

    /// <summary>Every clip this synthesiser knows, music first.</summary>
    public static readonly string[] Names =
    {
        "audioBackgrond", "audioRoadBonus",
        "audioButton", "audioTapPlay", "audioOpenBox", "audioSwipeMove", "audioSwipeUp", "audioSwipeDown",
        "audioUpSkis", "audioCollider", "audioColliderDie", "audioSurprise", "audioShowMessage", "audioRocket",
        "audioCable", "audioTrapoline", "audioBrokenGlass", "audioParReborn", "audioParColSkis", "audioBonusText",
        "audioEatBonusBox", "audioPoStart", "audioPoNear", "audioPoFar",
        "EatCoin", "audioHorn",
        "audioHeroVoice001", "audioHeroVoice002", "audioHeroVoice003", "audioHeroVoice004", "audioHeroVoice005",
        "audioHeroVoice006", "audioHeroVoice007",
    };

    /// <summary>
    /// Exact, case-sensitive search; null gives false. It reads Names, not the switch in Build, so
    /// the two lists have to agree.
    /// </summary>
    public static bool Knows(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Synthesises one named clip; throws KeyNotFoundException for a name it does not know.</summary>
    public static AudioClip Create(string name)
    {
        // Null is refused here with ArgumentNullException, before it can reach the switch or the
        // seed.
        var b = Build(name ?? throw new ArgumentNullException(nameof(name)));
        return new AudioClip(name, b.data, b.rate);
    }

    /// <summary>Every clip, by name.</summary>
    public static Dictionary<string, AudioClip> CreateAll()
    {
        var all = new Dictionary<string, AudioClip>(Names.Length, StringComparer.Ordinal);
        // One failing name ends the whole run with its exception: an entry of Names without a case
        // in Build would leave the caller with no clips at all.
        foreach (var n in Names) all[n] = Create(n);
        return all;
    }

    /// <summary>FNV-1a of the name: stable across runs and machines, unlike string.GetHashCode.</summary>
    static uint Seed(string name)
    {
        // Each character is mixed in by XOR first and then the multiplication, which relies on
        // uint arithmetic wrapping round on overflow. Renaming a clip changes its seed, and with
        // it its noise.
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }

    /// <summary>
    /// The one place that makes buffers, so that each gets the common rate and the seed of its own
    /// name. Only Music asks for wrap.
    /// </summary>
    static SynthBuffer New(string name, float seconds, bool wrap = false) => new(seconds, SampleRate, Seed(name), wrap);

    // A hero's short "hey!" on the hero page: a voiced glide whose pitch, wave and shape differ per hero
    // (a low growl for the big one, a squeak for the smallest).
    static readonly float[] VoicePitch = { 220f, 262f, 196f, 130f, 175f, 330f, 392f };
    /// <summary>
    /// Shares its index with VoicePitch: entry k of both belongs to the same hero, so they must
    /// stay the same length and in the same order.
    /// </summary>
    static readonly SynthWave[] VoiceWave = { SynthWave.Saw, SynthWave.Pulse25, SynthWave.Square, SynthWave.Saw, SynthWave.Triangle, SynthWave.Pulse25, SynthWave.Square };

    /// <summary>
    /// The hero index runs from 0 to 6; anything else fails on the array access.
    /// </summary>
    static SynthBuffer Voice(string name, int hero)
    {
        float f = VoicePitch[hero];
        var b = New(name, 0.42f);
        // Rises from just below the hero's pitch to 1.35 times it. At 130 Hz that is 117 to 175.5
        // Hz.
        b.Tone(0, 0.16f, f * 0.9f, f * 1.35f, VoiceWave[hero], 0.5f, 0.01f, 0.04f);
        // Starts 0.02 s before the first glide ends and at the pitch where that one stops, so the
        // two join into one call. Even indexes then fall to 1.1 times the pitch, odd ones rise to
        // 1.6 times: 130 Hz (index 3) ends at 208 Hz.
        b.Tone(0.14f, 0.26f, f * 1.35f, f * (hero % 2 == 0 ? 1.1f : 1.6f), VoiceWave[hero], 0.45f, 0.01f, 0.12f);
        b.Tone(0, 0.4f, f * 2f, f * 2.4f, SynthWave.Sine, 0.15f, 0.01f, 0.15f);
        b.Noise(0, 0.03f, 0.2f, 0.001f, 0.02f, 4000, 1500);
        // Needed here because Build returns a voice directly and skips its own Normalize at the
        // end.
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>
    /// A case that breaks goes on to the common Normalize below the switch; a case that returns has
    /// already set its level, as music, voices and audioPoFar do.
    /// </summary>
    static SynthBuffer Build(string name)
    {
        SynthBuffer b;
        switch (name)
        {
            case "audioBackgrond": return Music(name, 128f, Progression(0), 60, false);
            // Faster than the other loop, five semitones higher in its chords, and with the bright
            // waves and the extra high line.
            case "audioRoadBonus": return Music(name, 150f, Progression(5), 65, true);

            case "audioButton":
                b = New(name, 0.09f);
                b.Tone(0, 0.09f, 1100, 700, SynthWave.Sine, 0.8f, 0.001f, 0.025f);
                b.Noise(0, 0.015f, 0.25f, 0.0005f, 0.004f, 6000, 1500);
                break;
            case "audioTapPlay":
                b = New(name, 0.34f);
                b.Bell(0, 0.18f, SynthBuffer.Midi(84), 0.6f);
                b.Bell(0.09f, 0.25f, SynthBuffer.Midi(91), 0.7f);
                break;
            case "audioOpenBox":
                b = New(name, 0.8f);
                b.Noise(0, 0.12f, 0.5f, 0.002f, 0.04f, 1800, 200);
                // Rising major chord, notes 72, 76, 79, 84 and 88, one every 0.07 s. The last
                // starts at 0.36 s and ends at 0.71 s, inside the 0.8 s buffer.
                for (int i = 0; i < 5; i++) b.Bell(0.08f + i * 0.07f, 0.35f, SynthBuffer.Midi(72 + new[] { 0, 4, 7, 12, 16 }[i]), 0.45f);
                b.Noise(0.3f, 0.5f, 0.15f, 0.05f, 0.2f, 11000, 6000);
                break;
            case "audioSwipeMove":
                b = New(name, 0.2f);
                b.Noise(0, 0.2f, 1f, 0.05f, 0.06f, 900, 300, 3500);
                break;
            case "audioSwipeUp":
                b = New(name, 0.28f);
                b.Noise(0, 0.28f, 0.8f, 0.06f, 0.08f, 700, 250, 5000);
                b.Tone(0, 0.22f, 300, 900, SynthWave.Triangle, 0.25f, 0.02f, 0.08f);
                break;
            case "audioSwipeDown":
                b = New(name, 0.25f);
                b.Noise(0, 0.25f, 0.8f, 0.03f, 0.08f, 4000, 200, 600);
                b.Tone(0, 0.2f, 700, 220, SynthWave.Triangle, 0.25f, 0.01f, 0.07f);
                break;
            case "audioUpSkis":
                b = New(name, 0.6f);
                b.Tone(0, 0.6f, 180, 720, SynthWave.Saw, 0.35f, 0.02f, 0.3f, 9f, 0.4f);
                b.Tone(0, 0.6f, 360, 1440, SynthWave.Sine, 0.3f, 0.02f, 0.25f);
                b.Noise(0, 0.4f, 0.2f, 0.01f, 0.15f, 6000, 2000);
                break;
            case "audioCollider":
                b = New(name, 0.3f);
                b.Tone(0, 0.3f, 150, 45, SynthWave.Sine, 1f, 0.002f, 0.09f);
                b.Noise(0, 0.12f, 0.5f, 0.001f, 0.03f, 1500, 80);
                break;
            case "audioColliderDie":
                b = New(name, 1.1f);
                b.Tone(0, 0.6f, 120, 35, SynthWave.Sine, 1f, 0.002f, 0.18f);
                b.Noise(0, 1.1f, 0.9f, 0.001f, 0.25f, 3500, 60, 600);
                b.Tone(0.02f, 0.8f, 523, 510, SynthWave.Square, 0.12f, 0.001f, 0.15f);
                b.Tone(0.02f, 0.8f, 1371, 1350, SynthWave.Sine, 0.15f, 0.001f, 0.12f);
                break;
            case "audioSurprise":
                b = New(name, 0.9f);
                // Notes 76, 80, 83 and 88, 0.09 s apart; start and end pitch are equal, so each
                // holds steady. The bell after the loop comes at 0.36 s, just where a fifth step
                // would fall.
                for (int i = 0; i < 4; i++) b.Tone(i * 0.09f, 0.25f, SynthBuffer.Midi(76 + new[] { 0, 4, 7, 12 }[i]), SynthBuffer.Midi(76 + new[] { 0, 4, 7, 12 }[i]), SynthWave.Pulse25, 0.3f, 0.003f, 0.1f);
                b.Bell(0.36f, 0.5f, SynthBuffer.Midi(100), 0.4f);
                break;
            case "audioShowMessage":
                b = New(name, 0.28f);
                b.Tone(0, 0.12f, 520, 780, SynthWave.Sine, 0.7f, 0.004f, 0.05f);
                b.Tone(0.09f, 0.19f, 780, 1040, SynthWave.Sine, 0.6f, 0.004f, 0.06f);
                break;
            case "audioRocket":
                b = New(name, 1.6f);
                b.Noise(0, 1.6f, 1f, 0.08f, 0f, 1800, 120);
                b.Noise(0, 1.6f, 0.4f, 0.05f, 0f, 300, 0);
                b.Tone(0, 1.6f, 55, 70, SynthWave.Saw, 0.2f, 0.1f, 0f, 13f, 0.5f);
                // The layers above are held for the full length with no decay of their own, so
                // this fade shapes both ends and has to follow them.
                b.Fade(0.05f, 0.35f);
                break;
            case "audioCable":
                b = New(name, 1.3f);
                b.Tone(0, 1.3f, 85, 120, SynthWave.Saw, 0.5f, 0.05f, 0f, 22f, 0.6f);
                b.Tone(0, 1.3f, 170, 240, SynthWave.Square, 0.2f, 0.05f, 0f, 22f, 0.6f);
                b.Noise(0, 1.3f, 0.15f, 0.05f, 0f, 2500, 400);
                b.Fade(0.05f, 0.3f);
                break;
            case "audioTrapoline":
                b = New(name, 0.55f);
                b.Tone(0, 0.55f, 180, 520, SynthWave.Sine, 0.9f, 0.003f, 0.2f, 14f, 1.5f);
                b.Tone(0, 0.1f, 90, 60, SynthWave.Sine, 0.6f, 0.001f, 0.04f);
                break;
            case "audioBrokenGlass":
                b = New(name, 0.8f);
                b.Noise(0, 0.8f, 0.8f, 0.001f, 0.15f, 12000, 3000);
                for (int i = 0; i < 7; i++)
                {
                    // Shards fall 0.06 s apart plus a random shift: a draw between -1 and 1 adds 0
                    // to 0.04 s. The draws come from the buffer seeded by the clip's name, so the
                    // scatter is the same each time.
                    float t = 0.02f + i * 0.06f + (b.NextNoise() + 1f) * 0.02f;
                    b.Tone(t, 0.2f, 2500 + i * 370, 2500 + i * 370, SynthWave.Sine, 0.25f, 0.001f, 0.04f);
                }
                break;
            case "audioParReborn":
                b = New(name, 1f);
                // Each note of the chord slides up exactly one octave (60 to 72, 64 to 76 and so
                // on), so the chord keeps its shape while it rises.
                foreach (int n in new[] { 60, 64, 67, 72 }) b.Tone(0, 1f, SynthBuffer.Midi(n), SynthBuffer.Midi(n + 12), SynthWave.Triangle, 0.25f, 0.15f, 0.5f, 6f, 0.15f);
                b.Noise(0.2f, 0.8f, 0.12f, 0.2f, 0.3f, 12000, 7000);
                break;
            case "audioParColSkis":
                b = New(name, 0.65f);
                b.Noise(0, 0.4f, 0.9f, 0.001f, 0.1f, 5000, 200, 800);
                b.Tone(0, 0.65f, 600, 90, SynthWave.Saw, 0.35f, 0.002f, 0.2f);
                break;
            case "audioBonusText":
                b = New(name, 0.5f);
                b.Bell(0, 0.25f, SynthBuffer.Midi(88), 0.6f);
                b.Bell(0.12f, 0.38f, SynthBuffer.Midi(93), 0.6f);
                break;
            case "audioEatBonusBox":
                b = New(name, 0.35f);
                b.Tone(0, 0.35f, SynthBuffer.Midi(81), SynthBuffer.Midi(93), SynthWave.Pulse25, 0.35f, 0.002f, 0.12f);
                b.Bell(0.05f, 0.3f, SynthBuffer.Midi(96), 0.4f);
                break;
            case "audioPoStart":
                b = New(name, 0.7f);
                b.Tone(0, 0.7f, 2300, 2400, SynthWave.Sine, 0.6f, 0.01f, 0f, 28f, 0.9f);
                b.Noise(0, 0.7f, 0.1f, 0.01f, 0f, 4000, 1500);
                b.Fade(0.01f, 0.08f);
                break;
            case "audioPoNear":
                b = New(name, 1.2f);
                // Two-tone siren: 960 and 770 Hz in turn, and four steps of 0.3 s fill the 1.2 s
                // buffer exactly.
                for (int i = 0; i < 4; i++)
                    b.Tone(i * 0.3f, 0.3f, i % 2 == 0 ? 960 : 770, i % 2 == 0 ? 960 : 770, SynthWave.Square, 0.4f, 0.01f, 0f);
                b.Fade(0.01f, 0.1f);
                break;
            case "audioPoFar":
                b = New(name, 1.2f);
                for (int i = 0; i < 4; i++)
                    b.Tone(i * 0.3f, 0.3f, i % 2 == 0 ? 960 : 770, i % 2 == 0 ? 960 : 770, SynthWave.Triangle, 0.3f, 0.03f, 0f);
                b.Fade(0.1f, 0.3f);
                b.Normalize(0.35f); // far away: quieter and softer
                // Returns instead of breaking, as the common Normalize would raise the clip to the
                // level of the others.
                return b;
            case "EatCoin":
                b = New(name, 0.32f);
                // The first note lasts 0.07 s and the second, five semitones higher, starts
                // exactly when it ends.
                b.Tone(0, 0.07f, SynthBuffer.Midi(83), SynthBuffer.Midi(83), SynthWave.Square, 0.35f, 0.001f, 0f);
                b.Tone(0.07f, 0.25f, SynthBuffer.Midi(88), SynthBuffer.Midi(88), SynthWave.Square, 0.35f, 0.001f, 0.09f);
                b.Bell(0.07f, 0.25f, SynthBuffer.Midi(100), 0.25f);
                break;
            case "audioHorn":
                b = New(name, 0.75f);
                b.Tone(0, 0.75f, 311, 311, SynthWave.Saw, 0.35f, 0.02f, 0f);
                b.Tone(0, 0.75f, 392, 392, SynthWave.Saw, 0.3f, 0.02f, 0f);
                b.Tone(0, 0.75f, 156, 156, SynthWave.Square, 0.2f, 0.02f, 0f);
                b.Fade(0.02f, 0.08f);
                break;
            // Names count heroes from 1, the voice tables from 0.
            case "audioHeroVoice001": return Voice(name, 0);
            case "audioHeroVoice002": return Voice(name, 1);
            case "audioHeroVoice003": return Voice(name, 2);
            case "audioHeroVoice004": return Voice(name, 3);
            case "audioHeroVoice005": return Voice(name, 4);
            case "audioHeroVoice006": return Voice(name, 5);
            case "audioHeroVoice007": return Voice(name, 6);
            default:
                throw new KeyNotFoundException($"No sound named '{name}'; known sounds: {string.Join(", ", Names)}");
        }
        // Brings the effects to one common level, so the volumes inside a case mainly set the
        // balance between its layers.
        b.Normalize(0.8f);
        return b;
    }

    // ---- music -------------------------------------------------------------------------------

    /// <summary>Eight bars of chords (root note, minor?) transposed by a number of semitones.</summary>
    static (int root, bool minor)[] Progression(int transpose)
    {
        // I V vi IV I V IV V
        var p = new (int, bool)[] { (48, false), (55, false), (57, true), (53, false), (48, false), (55, false), (53, false), (55, false) };
        // Changes the array in place, which is harmless to later calls because each call builds a
        // new one. With 5, the first root goes from 48 to 53.
        for (int i = 0; i < p.Length; i++) p[i].Item1 += transpose;
        return p;
    }

    // Lead melody in scale steps of the chord (0 = root, 2 = third, 4 = fifth, 7 = octave), one per eighth note; -1 rests.
    static readonly int[] LeadSteps =
    {
        4, -1, 4, 7, 4, -1, 2, 0,
        2, -1, 4, -1, 0, 2, 4, -1,
        7, -1, 4, 2, 4, -1, 7, 9,
        4, 2, 0, -1, 2, -1, 4, -1,
    };

    /// <summary>
    /// Writes one bar per chord, all parts of a bar at a time; times are seconds from the start of
    /// the loop.
    /// </summary>
    static SynthBuffer Music(string name, float bpm, (int root, bool minor)[] chords, int leadBase, bool bright)
    {
        // Four beats to the bar. At 128 bpm a beat is 0.46875 s and a bar 1.875 s, so eight bars
        // last 15 s; at 150 bpm they last 12.8 s.
        float beat = 60f / bpm, eighth = beat / 2f, bar = beat * 4f;
        // The length is a whole number of bars, so the repeat comes in on the beat.
        var b = New(name, bar * chords.Length, wrap: true);
        for (int c = 0; c < chords.Length; c++)
        {
            float t0 = c * bar;
            var (root, minor) = chords[c];
            int third = minor ? 3 : 4;
            // Bass: root and octave in eighths.
            for (int e = 0; e < 8; e++)
            {
                // Even eighths play an octave below the root, odd ones the root itself: 36, 48,
                // 36, 48 for root 48.
                int n = root - 12 + (e % 2 == 1 ? 12 : 0);
                b.Tone(t0 + e * eighth, eighth * 0.9f, SynthBuffer.Midi(n), SynthBuffer.Midi(n), SynthWave.Triangle, 0.45f, 0.004f, eighth * 0.6f);
            }
            // Chord stabs on the off-beats.
            for (int e = 1; e < 8; e += 2)
                foreach (int iv in new[] { 0, third, 7 })
                    b.Tone(t0 + e * eighth, eighth * 0.7f, SynthBuffer.Midi(root + 12 + iv), SynthBuffer.Midi(root + 12 + iv),
                        bright ? SynthWave.Pulse25 : SynthWave.Square, 0.07f, 0.003f, eighth * 0.35f);
            // Lead.
            for (int e = 0; e < 8; e++)
            {
                // The melody table holds four bars of eight steps and is played twice over the
                // eight chords. Bar c = 5, eighth e = 2 reads entry 10, a 4.
                int step = LeadSteps[(c % 4) * 8 + e];
                if (step < 0) continue;
                // Turns a scale step into semitones above the root. Steps 2 and 9 follow the
                // chord: 3 and 15 in minor, 4 and 16 in major. A step not listed would count as
                // semitones directly.
                int semis = step switch { 0 => 0, 2 => third, 4 => 7, 7 => 12, 9 => 12 + third, _ => step };
                // A root of 48 puts the lead's root on leadBase itself, and other roots shift it
                // by their distance from 48. With base 60 and a fifth: 48 + 12 + 7 = 67.
                int n = root + (leadBase - 48) + semis;
                // Lasts 1.3 eighths, so a note runs on under the next one and the line sounds
                // connected.
                b.Tone(t0 + e * eighth, eighth * 1.3f, SynthBuffer.Midi(n), SynthBuffer.Midi(n), bright ? SynthWave.Square : SynthWave.Pulse25,
                    0.16f, 0.006f, eighth * 0.8f, 5.5f, 0.12f);
            }
            // Drums: kick on 1 and 3, snare on 2 and 4, hats on eighths.
            for (int q = 0; q < 4; q++)
            {
                float t = t0 + q * beat;
                if (q % 2 == 0) b.Tone(t, 0.2f, 140, 45, SynthWave.Sine, 0.9f, 0.001f, 0.07f);
                else
                {
                    b.Noise(t, 0.18f, 0.45f, 0.001f, 0.05f, 7000, 900);
                    b.Tone(t, 0.1f, 220, 180, SynthWave.Sine, 0.3f, 0.001f, 0.03f);
                }
            }
            // Hats on the odd eighths are nearly twice as loud, which stresses the off-beats
            // together with the chord stabs.
            for (int e = 0; e < 8; e++) b.Noise(t0 + e * eighth, 0.05f, e % 2 == 1 ? 0.22f : 0.12f, 0.001f, 0.012f, 12000, 7000);
            // The offsets go 0, 4, 8, 0 and repeat, since the fourth gives 12 % 12 = 0. They are
            // the same for major and minor chords; root 53 gives 77, 81, 85, 77.
            if (bright) for (int e = 0; e < 8; e++) b.Tone(t0 + e * eighth, eighth, SynthBuffer.Midi(root + 24 + (e % 4) * 4 % 12), SynthBuffer.Midi(root + 24 + (e % 4) * 4 % 12), SynthWave.Sine, 0.06f, 0.002f, eighth * 0.3f);
        }
        // The final level for music, lower than the 0.8 of most effects, as Build returns this
        // buffer unchanged.
        b.Normalize(0.7f);
        return b;
    }
}
