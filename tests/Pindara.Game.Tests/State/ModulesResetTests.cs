// A fresh session holds every field at its initial value and shares no changeable object with another
// session, so two worlds (or two tests) cannot leak into each other.
using System.Collections;
using System.Numerics;
using System.Reflection;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Tests.State;
/// <summary>
/// Uses reflection to check that session state starts clean, so most fields added later are covered
/// without editing the tests. Fields picks the fields, Sentinel makes a value unlike the initial
/// one, and the first test writes those into one session and compares a newer session with
/// untouched values. ResetGame gets the same treatment for the fields of RunState. The remaining
/// tests look for shared objects, pin the starting values and check the links built from a host.
/// </summary>
public class ModulesResetTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Constants and readonly fields are left out because the caller assigns to what this returns.
    /// RunState is left out too, as its fields are checked one by one in the reset test.
    /// </summary>
    static IEnumerable<FieldInfo> Fields() =>
        typeof(Modules).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.FieldType != typeof(RunState));

    /// <summary>
    /// Gives a value meant to differ from a field's starting one, or null when none can be made,
    /// which callers take as a sign to skip the field. Exact types come first; the general class
    /// case needs a parameterless constructor, so a class without one needs its own line here or
    /// its fields go untested.
    /// </summary>
    static object? Sentinel(Type t)
    {
        if (t == typeof(int)) return -98765;
        if (t == typeof(float)) return -98765.5f;
        if (t == typeof(bool)) return null; // flipped below
        if (t == typeof(string)) return "sentinel";
        if (t == typeof(Vector2)) return new Vector2(-9, -9);
        if (t == typeof(EngineRandom)) return new EngineRandom(4242);
        if (t == typeof(SceneObject)) return new SceneObject("sentinel");
        if (t == typeof(object)) return new object();
        if (t == typeof(Pindara.Engine.Audio.AudioClip)) return new Pindara.Engine.Audio.AudioClip("sentinel", new float[1], 8000);
        if (t == typeof(Pindara.Engine.Rendering.Image)) return new Pindara.Engine.Rendering.Image(1, 1);
        if (t == typeof(Behaviour)) return new ListResourcesGame();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(t).Present();
        if (t.IsEnum) { var values = Enum.GetValues(t); return values.GetValue(values.Length - 1).Present(); }
        // fields other parts add (their behaviours and records): any instance of the type will do
        if (t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) return Activator.CreateInstance(t).Present();
        return null;
    }

    [Fact]
    public void ANewSessionStartsFromTheInitialValuesWhateverAnotherOneChanged()
    {
        var initial = new Modules();
        var used = new Modules();
        // Lists are copied element by element. Keeping the reference would let a list shared
        // between sessions change in the snapshot too, and the leak would go unseen.
        var before = Fields().ToDictionary(f => f, f => f.GetValue(initial) is IList l ? l.Cast<object>().ToList() : f.GetValue(initial));
        var changed = new List<FieldInfo>();
        foreach (var f in Fields())
        {
            object? s = f.FieldType == typeof(bool) ? !(bool)f.GetValue(used)! : Sentinel(f.FieldType);
            if (s == null) continue;
            if (s is IList && f.GetValue(used) is IList current)
            {
                // put something into the list itself, so a list two sessions share shows
                var element = f.FieldType.GetGenericArguments()[0];
                // Sentinel gives null for bool, so a list of bool gets a plain true.
                current.Add(element == typeof(bool) ? true : Sentinel(element));
                changed.Add(f);
                continue;
            }
            f.SetValue(used, s);
            changed.Add(f);
        }
        // Guards against an empty proof: if Sentinel or the filter began to skip many fields, the
        // comparisons below would still pass while covering too little.
        Assert.True(changed.Count > 150, $"only {changed.Count} fields were changed");

        var fresh = new Modules();
        foreach (var f in changed)
        {
            // Lists are compared by content and random sources by seed, because each session owns
            // separate instances that need not be equal as objects.
            object? now = f.GetValue(fresh), was = before[f];
            if (was is IList a) Assert.Equal(a.Cast<object>(), ((IList)now.Present()).Cast<object>());
            else if (was is EngineRandom r) Assert.Equal(r.Seed, ((EngineRandom)now.Present()).Seed);
            else Assert.True(Equals(was, now), $"{f.Name} is {now}, not {was}");
        }
    }

    [Fact]
    public void AResetStartsTheRunFromAFreshStateWhateverTheLastRunLeft()
    {
        var m = new Modules();
        var fields = typeof(RunState).GetFields();
        Assert.True(fields.Length >= 25, $"only {fields.Length} run fields");
        // Held on to so the check after ResetGame can tell a new RunState from the old one wiped
        // in place.
        var last = m.run;
        foreach (var f in fields)
        {
            object? s = f.FieldType == typeof(bool) ? !(bool)f.GetValue(last)! : Sentinel(f.FieldType);
            if (s != null) f.SetValue(last, s);
        }
        m.ResetGame();
        Assert.NotSame(last, m.run);
        var fresh = new RunState();
        // Equals compares lists by reference, so a List field that RunState creates for itself
        // would fail here and need a comparison by content.
        foreach (var f in fields) Assert.True(Equals(f.GetValue(fresh), f.GetValue(m.run)), $"{f.Name} is {f.GetValue(m.run)} after a reset");
        Assert.Equal((StatusGame.menu, 0.78f, 1, 1, 0.95f), (m.statusGame, m.speedGame, m.distanceEnemy, m.xPointPlayer, m.pitchCoin));
    }

    [Fact]
    public void TwoSessionsShareNoChangeableObject()
    {
        var a = new Modules();
        var b = new Modules();
        // Takes readonly fields and the RunState as well, unlike Fields, since those could be
        // shared too. Strings and value types are passed over: a string cannot change and a value
        // is copied.
        foreach (var f in typeof(Modules).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? x = f.GetValue(a), y = f.GetValue(b);
            if (x == null || x is string || f.FieldType.IsValueType) continue;
            Assert.False(ReferenceEquals(x, y), $"{f.Name} is one object in both sessions");
        }
    }

    [Fact]
    public void ListsAreFreshCopiesAfterAReset()
    {
        TestSession.Reset();
        Modules.listHeroUnlock.Add("009");
        TestSession.Reset();
        Assert.Equal(new[] { "001" }, Modules.listHeroUnlock);
    }

    [Fact]
    public void InitialValuesAreTheDesignedOnes()
    {
        // Other tests change the current session, so the starting values must be read from a new
        // one.
        TestSession.Reset();
        Assert.Equal((2, 0, 10, 5, 0, 0, 100f), (Modules.versionCode, Modules.totalCoin, Modules.totalKey, Modules.totalSkis,
            Modules.totalHeadStart, Modules.totalScoreBooster, Modules.totalScore));
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.Equal(0.78f, Modules.speedGame);
        Assert.Equal(new Vector2(10, 12), Modules.timeUseSkis);
        Assert.Equal(new Vector2(480, 800), Modules.KTCScenes);
        Assert.Equal((9999, 10, 7), (Modules.maxHoverboard, Modules.maxHeadstart, Modules.maxScorebooster));
        Assert.Equal("Null", Modules.fbName);
        Assert.Equal("Skis", Modules.itemBonusViewAds);
        Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);
        Assert.True(Modules.allowUseHoverbike);
        Assert.True(Modules.autoGetMissions);
        Assert.EndsWith("/PostScorePD.php", Modules.linkPost);
        Assert.EndsWith("/GetChallenge.php", Modules.linkGetChallenge);
    }

    [Fact]
    public void ServiceHostRebuildsTheSixLinks()
    {
        // The host is passed with its closing slash, and each link is that text followed directly
        // by the script name.
        Modules.SetServiceHost("http://127.0.0.1:9000/");
        Assert.Equal("http://127.0.0.1:9000/PostScorePD.php", Modules.linkPost);
        Assert.Equal("http://127.0.0.1:9000/GetScorePD.php", Modules.linkGet);
        Assert.Equal("http://127.0.0.1:9000/GetScoreCountryPD.php", Modules.linkGetCountry);
        Assert.Equal("http://127.0.0.1:9000/GetDataMultiplayerPD.php", Modules.linkGetDataMultiplayer);
        Assert.Equal("http://127.0.0.1:9000/GetMissions.php", Modules.linkGetMissions);
        Assert.Equal("http://127.0.0.1:9000/GetChallenge.php", Modules.linkGetChallenge);
    }
}
