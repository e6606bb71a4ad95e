// Finds the player's country for the country board and opponents. At once: a guess from the system
// language while no code is stored. Then, only when the player allows location: the desktop's
// location service and the reverse-geocoding script of the game's server; otherwise (or when the
// location service cannot tell) the country the player chose in the settings, else the system's
// region setting. Each better answer replaces the stored code; a failure keeps it.
using System.Collections;
using Pindara.Engine.Core;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Online;

public sealed class GetCountryPlayer : GameBehaviour
{
    /// <summary>Seconds the location service may stay initialising.</summary>
    public int maximumWaitStart = 20;
    /// <summary>Seconds a geocoding request may take before it is given up.</summary>
    public float giveUpTime = 30f;

    public int maximumWait;
    public float latitude, longitude;
    public string link = "";
    public string? countryCode;
    public bool countryFound;
    /// <summary>The lookup has ended (found or not).</summary>
    public bool finished { get; private set; }

    static readonly WaitForSeconds oneSecond = new(1f);
    static readonly WaitForSeconds tenth = new(0.1f);

    protected override void Start()
    {
        GuessFromLanguage();
        if (CountryCode.AllowLocation(Modules)) StartCoroutine(GetCountryCode());
        else { UseRegionSetting(); finished = true; }
    }

    public const string LookupObjectName = "Country lookup";

    /// <summary>Asks the desktop where it is now (the player has just allowed it), in an object of its
    /// own; a lookup still under way goes on instead of a second one.</summary>
    public static GetCountryPlayer StartLookup(World world)
    {
        var running = world.Find("/" + LookupObjectName)?.GetBehaviour<GetCountryPlayer>();
        if (running != null && !running.finished) return running;
        if (running != null) world.Destroy(running.gameObject);
        return world.CreateObject(LookupObjectName).AddBehaviour<GetCountryPlayer>();
    }

    /// <summary>The settings' country changed: the chosen one is stored now; "told by the game" stores
    /// the region setting's, else the system language's guess, and, when location is allowed, asks the
    /// desktop again, whose position then replaces it.</summary>
    public static void UseChoice(World world)
    {
        var Modules = Pindara.Game.State.Modules.Of(world);
        if (CountryCode.IsCode(Modules.chosenCountry)) { CountryCode.Save(Modules, Modules.chosenCountry); return; }
        string? territory = Territory(world);
        CountryCode.Save(Modules, territory ?? CountryCodes.ToCountryCode(Modules.GamePlatform.device.SystemLanguage));
        if (Modules.allowLocation == 1 && world != null) StartLookup(world);
    }

    static string? Territory(World world)
    {
        var region = world?.GetService<IRegionSource>();
        return region != null ? region.Territory() : RegionSetting.Territory();
    }

    /// <summary>Stores the system language's code while no code (or "Null") is stored.</summary>
    public void GuessFromLanguage()
    {
        if (CountryCode.Load(Modules) != CountryCodes.NullCode) return;
        CountryCode.Save(Modules, CountryCodes.ToCountryCode(GamePlatform.device.SystemLanguage));
    }

    /// <summary>Stores the player's chosen country, else the region setting's territory when the
    /// environment names one.</summary>
    void UseRegionSetting()
    {
        string chosen = SaveLoadData.LoadData(SavedProgress.ChosenCountry.key, true);
        if (CountryCode.IsCode(chosen)) { CountryCode.Save(Modules, chosen.ToUpperInvariant()); return; }
        string? territory = Territory(InWorld);
        if (territory != null) CountryCode.Save(Modules, territory);
    }

    /// <summary>The position lookup: the location service, then the geocoding answer for its position.</summary>
    IEnumerator GetCountryCode()
    {
        var location = InWorld.GetService<ILocationService>() ?? NoLocationService.Instance;
        if (!location.isEnabledByUser) { UseRegionSetting(); finished = true; yield break; }
        location.Start();
        maximumWait = maximumWaitStart;
        while (location.status == LocationStatus.initializing && maximumWait > 0 && Modules.allowLocation == 1)
        {
            yield return oneSecond;
            maximumWait--;
        }
        // Turned off in the settings while the desktop was being asked: its position is not used.
        if (maximumWait <= 0 || location.status != LocationStatus.running || Modules.allowLocation != 1)
        {
            location.Stop();
            UseRegionSetting();
            finished = true;
            yield break;
        }
        latitude = location.latitude;
        longitude = location.longitude;
        // The location service is stopped before anything is sent.
        location.Stop();
        link = Modules.linkServer + Pindara.Shared.ServicePaths.Geocode + Pindara.Shared.Geocoding.GeocodeXml.Query(latitude, longitude);
        // The position is the player's own: the log says that it was asked, not where the desktop is.
        InWorld.log.Info("Country lookup: the server's geocoding is asked for the desktop's position");
        var request = GameHttp.Of(InWorld).Get(link);
        float waited = 0f;
        while (!request.isDone && waited < giveUpTime)
        {
            yield return tenth;
            waited += 0.1f;
        }
        if (!request.isDone) request.Abandon($"no answer in {giveUpTime:0} s");
        finished = true;
        if (request.error.Length > 0) { InWorld.log.Warning("Country lookup failed: " + LogText.Excerpt(request.error, quoted: false)); yield break; }
        countryCode = Pindara.Shared.Geocoding.GeocodeXml.ReadCountry(request.text, out string? why);
        countryFound = countryCode != null;
        if (countryCode == null) { InWorld.log.Info("Country lookup found no country: " + LogText.Excerpt(why, quoted: false)); yield break; }
        CountryCode.Save(Modules, countryCode);
    }
}
