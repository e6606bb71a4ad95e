// The player's country: the system language's guess at once, the country chosen in the settings, else
// the region setting, when location is not allowed or cannot tell, and the geocoding answer for the
// desktop's position when it is.
using Pindara.Engine.Hosting;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Geocoding;
using Pindara.TestSupport;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Online;
/// <summary>
/// Checks which source decides the stored country code and what is asked of the desktop and the web
/// on the way. Most lookups run in a Lookup, a small headless world with fakes for location, region
/// and HTTP: a test sets the fakes, Run adds GetCountryPlayer and steps until it has finished, and
/// the code is read back from storage. Two tests call RegionSetting and two GeocodeXml directly,
/// without a world. The last three launch the whole game through GameFixture, where the lookup is
/// started by the game and by the settings box.
/// </summary>
public class CountryDetectionTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    sealed class FixedRegion : IRegionSource
    {
        public string? territory;
        public string Territory() => territory!; // null on purpose: no region known
    }

    /// <summary>
    /// Start moves the status to whenStarted at once and Stop moves it back to stopped, and both
    /// are counted. A test can also write current itself, to let the desktop answer later than it
    /// was asked.
    /// </summary>
    sealed class FakeLocation : ILocationService
    {
        public bool enabled = true;
        public LocationStatus whenStarted = LocationStatus.running;
        public LocationStatus current = LocationStatus.stopped;
        public float lat = 48.2082f, lon = 16.3738f;
        public int starts, stops;
        public bool isEnabledByUser => enabled;
        public LocationStatus status => current;
        public float latitude => lat;
        public float longitude => lon;
        public void Start() { starts++; current = whenStarted; }
        public void Stop() { stops++; current = LocationStatus.stopped; }
    }

    /// <summary>A world with one country lookup in it; the lookup starts on the first step.</summary>
    sealed class Lookup : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly ScriptedHttpClient web = new();
        public readonly FakeLocation location = new();
        public readonly FixedRegion region = new();
        public GetCountryPlayer country = null!; // made in the constructor unless a test makes its own

        /// <summary>
        /// Order matters: the session is reset before the platform is put into it, and the services
        /// and saved settings are in place before Run creates the lookup that reads them. Leaving
        /// out stored means no code is saved beforehand, and a null region means none is known.
        /// </summary>
        public Lookup(SystemLanguage language = SystemLanguage.English, bool allowLocation = false, string? region = null, string? stored = null)
        {
            TestSession.Reset();
            // Preferences live in memory and the language is fixed, so neither the machine's
            // settings nor an earlier test's saved values enter the result.
            GamePlatform.Use(new MemoryPreferencesStore(), new ManualLocalClock(new DateTime(2026, 12, 25)), new FixedDeviceInfo(language: language));
            host = TestSession.Bind(new HeadlessHost(3, 1f / 60f, null));
            host.World.log.echoToConsole = false;
            host.World.SetService<IHttpClient>(web);
            host.World.SetService<ILocationService>(location);
            host.World.SetService<IRegionSource>(this.region);
            // The parameter hides the field of the same name, hence the this.
            this.region.territory = region;
            if (stored != null) CountryCode.Save(Modules, stored);
            CountryCode.SetAllowLocation(Modules, allowLocation);
        }

        /// <summary>
        /// Returns the code found in storage, not a value held by the component, so the saving is
        /// tested too. The limit is in simulated seconds, at 60 steps each; the default of 40
        /// leaves room for the lookup's twenty-second wait for the desktop.
        /// </summary>
        public string Run(int seconds = 40)
        {
            country = host.World.CreateObject("Country").AddBehaviour<GetCountryPlayer>();
            host.Step(2);
            host.StepUntil(() => country.finished, "the country lookup", seconds * 60);
            return CountryCode.Load(Modules);
        }

        /// <summary>
        /// The coordinates repeat FakeLocation's defaults. If one side changes alone, the request
        /// no longer matches the scripted answer.
        /// </summary>
        public string GeocodeUrl => Modules.linkServer + "/maps/api/geocode/xml?latlng=48.2082,16.3738&sensor=true";

        /// <summary>
        /// The host goes first, while its session is still current; the reset then leaves nothing
        /// behind for the next test.
        /// </summary>
        public void Dispose()
        {
            host.Dispose();
            TestSession.Reset();
        }
    }

    /// <summary>
    /// With no region, stored code or location, the language is the only source left. Unknown
    /// stores the text "Null", not a null reference.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "US")]
    [InlineData(SystemLanguage.Greek, "JR")]
    [InlineData(SystemLanguage.Unknown, "Null")]
    public void WithoutLocationOrRegionTheSystemLanguageGuessIsStored(SystemLanguage language, string code)
    {
        using var l = new Lookup(language);
        Assert.Equal(code, l.Run());
        Assert.Equal(0, l.location.starts); // nothing is asked of the desktop while location is off
        Assert.Empty(l.web.sent);
    }

    [Theory]
    [InlineData(false, LocationStatus.running, "BR")]   // not allowed: the chosen country, not the region's
    [InlineData(true, LocationStatus.failed, "BR")]     // allowed, but the desktop cannot tell
    [InlineData(true, LocationStatus.running, "AT")]    // allowed and told: the position wins
    public void TheChosenCountryStandsWhereThePositionDoesNot(bool allowLocation, LocationStatus located, string code)
    {
        using var l = new Lookup(SystemLanguage.German, allowLocation: allowLocation, region: "CH");
        // Written under its save key, as a choice made earlier in the settings would be. The
        // region CH and the German language are there to lose: no row expects either of them.
        SaveLoadData.SaveData("SaveChosenCountry", "BR", true);
        l.location.whenStarted = located;
        // Scripted in all rows, so where BR is expected it is because the position was not used,
        // not because the web had no answer.
        l.web.Answer(l.GeocodeUrl, GeocodeXml.WriteCountry("AT", "Austria"));
        Assert.Equal(code, l.Run());
        // A desktop that fails has still been asked once; only the missing permission keeps the
        // count at 0.
        Assert.Equal(allowLocation ? 1 : 0, l.location.starts);
    }

    [Fact]
    public void AStoredCodeIsNotReplacedByTheLanguageGuess()
    {
        // No region is given, so the English guess is the only thing that could overwrite VN.
        using var l = new Lookup(SystemLanguage.English, stored: "VN");
        Assert.Equal("VN", l.Run());
    }

    [Fact]
    public void TheRegionSettingReplacesTheLanguageGuess()
    {
        // Location is off and nothing is stored, so AT can come only from the region.
        using var l = new Lookup(SystemLanguage.German, region: "AT");
        Assert.Equal("AT", l.Run());
        Assert.Equal(0, l.location.starts);
    }

    [Fact]
    public void AllowedLocationIsGeocodedAndTheServiceIsStoppedBeforeTheRequest()
    {
        using var l = new Lookup(SystemLanguage.English, allowLocation: true, region: "GB");
        l.web.Answer(l.GeocodeUrl, GeocodeXml.WriteCountry("AT", "Austria"));
        LocationStatus? atRequest = null;
        // The status is captured at the moment of sending. Reading it after the run would show
        // stopped even if the service had been stopped too late.
        l.web.onSend = _ => atRequest = l.location.status;
        Assert.Equal("AT", l.Run());
        Assert.Equal(LocationStatus.stopped, atRequest);
        Assert.Equal(1, l.location.starts);
        Assert.Equal(1, l.location.stops);
        Assert.Equal(l.GeocodeUrl, Assert.Single(l.web.sent).url);
        Assert.True(l.country.countryFound);
        Assert.Equal("AT", SaveLoadData.LoadData("CodeCountry", true));
        // The player's position must not reach the log, so the start of either coordinate is
        // enough to fail the test.
        Assert.DoesNotContain(l.host.World.log.Lines, line => line.Contains("48.2") || line.Contains("16.3"));
    }

    /// <summary>
    /// Covers four stages of failure: the request itself, a status without results, a good status
    /// whose components include no country, and text that does not parse. With no region set, US
    /// from the language guess has to survive them all.
    /// </summary>
    [Theory]
    [InlineData("fail")]
    [InlineData("zero")]
    [InlineData("no-country")]
    [InlineData("not-xml")]
    public void AGeocodingFailureKeepsTheStoredCode(string answer)
    {
        using var l = new Lookup(SystemLanguage.English, allowLocation: true);
        switch (answer)
        {
            case "fail": l.web.Fail(l.GeocodeUrl, "HTTP 503 Service Unavailable"); break;
            case "zero": l.web.Answer(l.GeocodeUrl, GeocodeXml.WriteStatus(GeocodeXml.StatusZeroResults)); break;
            case "no-country": l.web.Answer(l.GeocodeUrl, "<GeocodeResponse><status>OK</status><result><address_component><short_name>Ring</short_name><type>route</type></address_component></result></GeocodeResponse>"); break;
            default: l.web.Answer(l.GeocodeUrl, "<html>busy"); break;
        }
        Assert.Equal("US", l.Run());
        Assert.False(l.country.countryFound);
    }

    [Theory]
    [InlineData("fail")]
    [InlineData("status")]
    public void AHostileGeocodingAnswerIsLoggedAsAShortEscapedExcerpt(string answer)
    {
        using var l = new Lookup(SystemLanguage.English, allowLocation: true);
        // Mixes a line separator, a text direction override, a line break followed by an imitation
        // log line, and 100,000 further characters. "owned" is the marker by which the logged line
        // is found again.
        string flood = "owned\u2028\u202e\r\nwarning: a fake line " + new string('x', 100_000);
        // The escape and NUL characters are not allowed in XML, so they can be tried only through
        // the failure message.
        if (answer == "fail") l.web.Fail(l.GeocodeUrl, "HTTP 503 \u001b[2J\0" + flood);
        else l.web.Answer(l.GeocodeUrl, "<GeocodeResponse><status>" + flood + "</status></GeocodeResponse>");
        Assert.Equal("US", l.Run());
        var lines = l.host.World.log.Lines.Where(line => line.Contains("owned")).ToList();
        // A raw line break in the log text could have made several lines of it; the whole excerpt
        // has to stay in one.
        Assert.Single(lines);
        Assert.Contains("owned\\u2028\\u202e", lines[0]); // XML reads the line break as "\n" alone
        Assert.Contains("\\nwarning: a fake line xx", lines[0]);
        Platform.LogTextTests.AssertSafe(lines);
    }

    [Fact]
    public void ALocationServiceThatNeverStartsIsStoppedAfterTwentySecondsAndTheRegionIsUsed()
    {
        using var l = new Lookup(SystemLanguage.English, allowLocation: true, region: "IE");
        // Nothing changes this status afterwards, so the lookup has to run out its own wait.
        l.location.whenStarted = LocationStatus.initializing;
        Assert.Equal("IE", l.Run());
        // maximumWait is counted down, and 0 means the whole wait was used. The service must still
        // be stopped, and with no position nothing may be sent.
        Assert.Equal(0, l.country.maximumWait);
        Assert.Equal(1, l.location.stops);
        Assert.Empty(l.web.sent);
    }

    [Fact]
    public void LocationTurnedOffWhileTheDesktopIsAskedSendsNoPosition()
    {
        using var l = new Lookup(SystemLanguage.English, allowLocation: true, region: "IE");
        l.web.Answer(l.GeocodeUrl, GeocodeXml.WriteCountry("AT", "Austria"));
        l.location.whenStarted = LocationStatus.initializing;
        // Made here instead of through Run, because the test has to step in while the lookup is
        // still waiting.
        l.country = l.host.World.CreateObject("Country").AddBehaviour<GetCountryPlayer>();
        // Half a second at 60 steps a second, far inside the twenty-second wait, so the lookup is
        // still waiting when the permission goes.
        l.host.Step(30);
        Assert.Equal(1, l.location.starts);
        // Withdrawn before the desktop reports a position, so the permission has to be read again
        // after the wait and not just at the start. The service is stopped all the same, and the
        // region decides.
        CountryCode.SetAllowLocation(Modules, false);
        l.location.current = LocationStatus.running;   // the desktop answers after all
        l.host.StepUntil(() => l.country.finished, "the country lookup", 60 * 30);
        Assert.Empty(l.web.sent);
        Assert.Equal(1, l.location.stops);
        Assert.Equal("IE", CountryCode.Load(Modules));
    }

    [Fact]
    public void ASilentGeocodingServiceIsGivenUp()
    {
        using var l = new Lookup(SystemLanguage.English, allowLocation: true);
        l.web.NeverAnswer(l.GeocodeUrl);
        // Given 60 seconds instead of the usual 40, to leave time for the request to be dropped.
        // The language guess then stands, and the request itself must be marked abandoned.
        Assert.Equal("US", l.Run(60));
        Assert.True(l.web.sent[0].request.Present().abandoned);
    }

    /// <summary>
    /// The rows show the rule: the part after the underscore, cut at a dot or an at sign and put in
    /// capitals, so pt_br.utf8 gives BR. A locale without that part gives null, and so does the
    /// numeric 001.
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", "AT")]
    [InlineData("en_GB", "GB")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("pt_br.utf8", "BR")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("fr", null)]
    [InlineData("en_001.UTF-8", null)]
    [InlineData("", null)]
    public void TheRegionSettingsTerritoryIsTheLocalesSecondPart(string locale, string? territory) =>
        Assert.Equal(territory, RegionSetting.TerritoryOf(locale));

    /// <summary>
    /// An empty variable counts as unset, so the second row falls through to de_DE. A variable that
    /// is set but has no territory ends the search: C gives null although LANG would give US.
    /// </summary>
    [Theory]
    [InlineData("fr_CA.UTF-8", "de_DE", "en_US", "CA")]
    [InlineData("", "de_DE", "en_US", "DE")]
    [InlineData(null, null, "en_US", "US")]
    [InlineData("C", null, "en_US", null)]   // the first variable set decides, as for messages
    [InlineData(null, null, null, null)]
    public void TheRegionComesFromLcAllThenLcMessagesThenLang(string? all, string? messages, string? lang, string? territory)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup function stands in for the process environment, so the locale of the machine
        // running the tests has no effect.
        Assert.Equal(territory, RegionSetting.Territory(name => env.TryGetValue(name, out var v) ? v : null));
    }

    [Fact]
    public void TheCountryIsTheShortNameOfTheCountryComponentNotOfTheSmallerOnesBeforeIt()
    {
        // Ring and W are passed over because their types are route and locality. The component
        // typed country gives "at", returned in capitals as AT, and DE in the second result is not
        // used.
        const string xml = "<GeocodeResponse><status>OK</status><result>"
            + "<address_component><short_name>Ring</short_name><type>route</type></address_component>"
            + "<address_component><short_name>W</short_name><type>locality</type></address_component>"
            + "<address_component><short_name>at</short_name><type>country</type><type>political</type></address_component>"
            + "<address_component><short_name>EU</short_name><type>continent</type></address_component>"
            + "</result><result><address_component><short_name>DE</short_name><type>country</type></address_component></result></GeocodeResponse>";
        Assert.Equal("AT", Pindara.Shared.Geocoding.GeocodeXml.ReadCountry(xml, out _));
    }

    [Fact]
    public void AnAnswerWithADocumentTypeIsRefusedUnread()
    {
        // Apart from the document type this is a well-formed answer with a country, so the null
        // result comes from the refusal. Expanded, the short name would be ten times ten letters.
        const string xml = "<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>"
            + "<GeocodeResponse><status>OK</status><result><address_component><short_name>&b;</short_name><type>country</type></address_component></result></GeocodeResponse>";
        Assert.Null(Pindara.Shared.Geocoding.GeocodeXml.ReadCountry(xml, out string? error));
        Assert.StartsWith("not XML", error);
    }

    [Fact]
    public void TheGameStoresAGuessAtStartUp()
    {
        using var fx = new GameFixture();
        // With no region the language guess is what remains. Both services are replaced before the
        // launch, because the game looks the country up while starting.
        fx.World.SetService<IRegionSource>(new FixedRegion { territory = null });
        fx.World.SetService<IDeviceInfo>(new FixedDeviceInfo(language: SystemLanguage.Japanese));
        fx.LaunchToMenu();
        Assert.Equal("JP", CountryCode.Load(Modules));
    }
    [Fact]
    public void BackToTheGamesOwnCountryWithLocationOnTheDesktopIsAskedAgain()
    {
        using var fx = new GameFixture();
        var location = new FakeLocation();
        fx.World.SetService<ILocationService>(location);
        fx.World.SetService<IRegionSource>(new FixedRegion { territory = "CH" });
        // Scripted before the launch and used for both lookups, the one after location is switched
        // on and the one after the choice is cleared.
        fx.http.Answer(Modules.linkServer + "/maps/api/geocode/xml?latlng=48.2082,16.3738&sensor=true", GeocodeXml.WriteCountry("AT", "Austria"));
        fx.LaunchToMenu();
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        var settings = fx.Page.mesSetting.Present().Behaviour<MessageSetting>();
        settings.ButtonLocationClick();
        fx.host.StepUntil(() => CountryCode.Load(Modules) == "AT", "the position's country", 60 * 5);
        // Stepping back from the game's own entry wraps round to the end of the list, ZW; one step
        // forward then returns to the empty choice.
        settings.ButtonCountryBack();                     // the last of the list, chosen
        Assert.Equal("ZW", CountryCode.Load(Modules));
        settings.ButtonCountryClick();                    // told by the game again: the position tells it
        Assert.Equal("", Modules.chosenCountry);
        fx.host.StepUntil(() => CountryCode.Load(Modules) == "AT", "the position's country again", 60 * 5);
        // The second start proves that the position was asked for anew and AT was not just
        // restored from an earlier answer.
        Assert.Equal(2, location.starts);
    }

    [Fact]
    public void LocationIsOffUntilTheSettingsRowTurnsItOnWhichAsksTheDesktopAtOnce()
    {
        using var fx = new GameFixture();
        var location = new FakeLocation();
        fx.World.SetService<ILocationService>(location);
        fx.World.SetService<IRegionSource>(new FixedRegion { territory = "CH" });
        fx.http.Answer(Modules.linkServer + "/maps/api/geocode/xml?latlng=48.2082,16.3738&sensor=true", GeocodeXml.WriteCountry("AT", "Austria"));
        fx.LaunchToMenu();
        Assert.Equal(0, Modules.allowLocation);
        Assert.Equal(0, location.starts);                 // never asked while off
        // The launch has already stored a country from the region, so the later change to AT can
        // be put down to the settings row.
        Assert.Equal("CH", CountryCode.Load(Modules));
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        var settings = fx.Page.mesSetting.Present().Behaviour<MessageSetting>();
        settings.ButtonLocationClick();
        // Saved by the click itself, before any step, so the permission is kept even if the game
        // closes at once.
        Assert.Equal("1", SaveLoadData.LoadData("SaveAllowLocation", true));
        Assert.Equal("On", settings.valueLocation.Present().text);
        fx.host.StepUntil(() => CountryCode.Load(Modules) == "AT", "the position's country", 60 * 5);
        Assert.Equal(1, location.starts);
        Assert.Equal(1, location.stops);
        settings.ButtonLocationClick();                   // off: the desktop is asked nothing more
        Assert.Equal("Off", settings.valueLocation.Present().text);
        // Gives a lookup wrongly started by switching off the time to show in the count.
        fx.host.Step(10);
        Assert.Equal(1, location.starts);
    }
}
