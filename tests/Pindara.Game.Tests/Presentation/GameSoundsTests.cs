// The game's sounds: every named clip is made in code, bounded, deterministic and distinct, and the
// music loops join without a click.
using Pindara.Game.Presentation.Sounds;
namespace Pindara.Game.Tests.Presentation;

/// <summary>
/// Builds clips by name through GameSounds and measures their raw samples: loudness, peak, length
/// and the values at the ends. The per-clip test takes its cases from GameSounds.Names, so a name
/// added there is tested without a change here. Effects must end near zero, while the music is held
/// to a smooth join between its last and first sample instead.
/// </summary>
public class GameSoundsTests
{
    /// <summary>
    /// xUnit passes a case as an array of arguments, so each name is wrapped in an array of one.
    /// </summary>
    public static IEnumerable<object[]> AllNames() => GameSounds.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsAudibleBoundedAndDeterministic(string name)
    {
        var a = GameSounds.Create(name);
        // Built a second time only to compare sample by sample; unseeded noise in a clip would
        // fail here.
        var b = GameSounds.Create(name);
        Assert.Equal(name, a.name);
        Assert.Equal(a.samples, b.samples);
        Assert.Equal(GameSounds.SampleRate, a.sampleRate);
        double sum = 0; float peak = 0;
        foreach (var s in a.samples) { sum += s * s; peak = MathF.Max(peak, MathF.Abs(s)); Assert.False(float.IsNaN(s)); }
        // Root mean square over the whole clip, so one loud spike cannot hide a long silence: a
        // single sample of 1 among 9,999 zeros gives 0.01 and fails.
        double rms = Math.Sqrt(sum / a.samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        Assert.True(peak <= 1f, $"{name} clips (peak {peak})");
        Assert.InRange(a.length, 0.05f, 20f);
        // no click at the end of an effect: it fades out
        if (Array.IndexOf(GameSounds.MusicNames, name) < 0) Assert.True(MathF.Abs(a.samples[^1]) < 0.05f, $"{name} ends with a click");
    }

    [Fact]
    public void ClipsAreDistinctFromEachOther()
    {
        var all = GameSounds.CreateAll();
        Assert.Equal(GameSounds.Names.Length, all.Count);
        var fingerprints = new HashSet<string>();
        foreach (var clip in all.Values)
        {
            // Length plus the samples a third and halfway through, to five decimals. Clips of
            // equal length still pass if either sample differs; Add returns false on a repeat.
            var f = $"{clip.samples.Length}:{clip.samples[clip.samples.Length / 3]:F5}:{clip.samples[clip.samples.Length / 2]:F5}";
            Assert.True(fingerprints.Add(f), $"{clip.name} sounds like another clip");
        }
    }

    [Fact]
    public void TheTwentyFourResourceSoundsTheCoinAndTheHornAreKnown()
    {
        string[] needed =
        {
            "audioBackgrond", "audioRoadBonus", "audioButton", "audioTapPlay", "audioOpenBox", "audioSwipeMove",
            "audioSwipeUp", "audioSwipeDown", "audioUpSkis", "audioCollider", "audioColliderDie", "audioSurprise",
            "audioShowMessage", "audioRocket", "audioCable", "audioTrapoline", "audioBrokenGlass", "audioParReborn",
            "audioParColSkis", "audioBonusText", "audioEatBonusBox", "audioPoStart", "audioPoNear", "audioPoFar",
            "EatCoin", "audioHorn",
        };
        foreach (var n in needed) Assert.True(GameSounds.Knows(n), n);
        var e = Assert.Throws<KeyNotFoundException>(() => GameSounds.Create("audioNope"));
        Assert.Contains("audioNope", e.Message);
    }

    [Fact]
    public void MusicLoopsJoinWithoutAJump()
    {
        foreach (var name in GameSounds.MusicNames)
        {
            var c = GameSounds.Create(name);
            Assert.True(c.length > 8f, $"{name} is a loop of several bars");
            // In a loop the last sample is followed by the first, so this difference is the step
            // at the join: 0.2 against -0.1 is 0.3 and fails.
            float jump = MathF.Abs(c.samples[0] - c.samples[^1]);
            Assert.True(jump < 0.25f, $"{name} jumps by {jump} where it loops");
        }
    }
}
