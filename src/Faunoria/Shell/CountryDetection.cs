using System.Collections;
using System.Globalization;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Web;

namespace Faunoria.Shell;

/// <summary>
/// Finds the user's country once during start-up (from an earlier run, a code handed in, or the geolocation
/// service), stores its code and name, and loads the next scene. Every outcome loads <see cref="sceneToLoad"/>
/// exactly once: at once when no country could be found, one second after storing one otherwise.
/// </summary>
public sealed class CountryDetection : Behaviour
{
    /// <summary>The message when no country could be found.</summary>
    public const string NotFoundMessage = "Could not determine Location";

    /// <summary>How long the service may take before the request is cancelled.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(8);

    public string sceneToLoad = "";
    public bool autoStart;
    public bool saveCountryCode;
    public CountryData? countryData;

    /// <summary>The service's base address (its "/json.gp" path is requested); empty = no request is made.</summary>
    public string serviceAddress = "";

    public string countryCode = "";
    public string countryName = "";
    public string continentName = "";
    public float lng;
    public float lat;
    public string statusMessage = "";
    public bool done;
    public bool success;
    public int ipaddress = -1;
    public string ipaddessformat = "";

    private Routine? _running;
    private bool _sceneRequested;

    /// <summary>Starts a detection with no given code, reusing a stored one.</summary>
    public void LocateNow() => Locate();

    /// <summary>Starts a detection with no given code, reusing a stored one.</summary>
    public void Locate() => Locate("", true);

    /// <summary>Starts a detection with a given code, not reusing a stored one.</summary>
    public void Locate(string useCountryCode) => Locate(useCountryCode, false);

    /// <summary>Starts the detection routine; a detection already running is replaced.</summary>
    public void Locate(string useCountryCode, bool loadSavedData)
    {
        _running?.Stop();
        _running = StartRoutine(Detect(useCountryCode ?? "", loadSavedData));
    }

    /// <summary>Copies a stored code into <see cref="countryCode"/> when <see cref="saveCountryCode"/> is set.</summary>
    public bool LoadSavedCountryCode()
    {
        if (!saveCountryCode || !Preferences.HasKey("CountryCode"))
        {
            return false;
        }

        countryCode = Preferences.GetString("CountryCode", "");
        return true;
    }

    /// <summary>Takes a code and its table entries; true when it names a country (not empty, not "XX").</summary>
    public bool LoadData(string code)
    {
        countryCode = code;
        var table = Table();
        continentName = table.GetContinentName(code);
        countryName = table.GetCountryName(code);
        return continentName.Length > 0 && countryName.Length > 0 && code.Length > 0 && code != "XX";
    }

    /// <summary>The region of the user's locale when it is a two-letter country code, else empty.</summary>
    public static string LocaleCountry()
    {
        try
        {
            var region = new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName;
            return region.Length == 2 && char.IsAsciiLetterUpper(region[0]) && char.IsAsciiLetterUpper(region[1]) ? region : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        countryData ??= GetComponent<CountryData>();
        if (autoStart)
        {
            if (serviceAddress.Length == 0)
            {
                // Offline by default: the desktop hands in its locale's region; a stored code still wins.
                Locate(LocaleCountry(), true);
            }
            else
            {
                Locate();
            }
        }
    }

    private CountryData Table() => countryData ??= GetComponent<CountryData>() ?? GameObject.AddComponent<CountryData>();

    private IEnumerator Detect(string useCountryCode, bool loadSavedData)
    {
        statusMessage = "";
        done = false;
        success = false;
        countryCode = useCountryCode;
        countryName = "";
        continentName = "";
        var given = countryCode.Length > 0;
        if (given)
        {
            if (countryCode == "UK")
            {
                countryCode = "GB";
            }

            if (Table().Find(countryCode) is { } row)
            {
                lng = row.lng;
                lat = row.lat;
            }
        }

        var skipLookup = loadSavedData && LoadSavedCountryCode();
        if (!(skipLookup && given) && (countryCode.Length == 0 || countryCode == "XX"))
        {
            yield return Lookup();
        }

        if (countryCode.Length == 0 || countryCode == "XX")
        {
            statusMessage = NotFoundMessage;
            countryCode = "XX";
            done = true;
            success = false;
            LoadNextScene();
            yield break;
        }

        success = LoadData(countryCode);
        done = true;
        if (success)
        {
            Preferences.SetString("CountryCode", countryCode);
            Preferences.SetString("CountryName", countryName);
            yield return new WaitForSeconds(1f);
        }

        LoadNextScene();
    }

    private IEnumerator Lookup()
    {
        var http = GameObject.Runtime.Services.Get<IHttpService>();
        if (serviceAddress.Length == 0 || http is null)
        {
            countryCode = "XX";
            yield break;
        }

        var request = http.Get(serviceAddress.TrimEnd('/') + "/json.gp", RequestTimeout);
        var started = Engine.Timing.Time.RealTime;
        while (!request.IsDone && Engine.Timing.Time.RealTime - started <= RequestTimeout.TotalSeconds)
        {
            yield return new WaitForRealSeconds(0.2f);
        }

        if (!request.IsDone)
        {
            request.Cancel();
        }

        if (request.Error is { } error)
        {
            Log.Warning($"Geolocation request failed: {error}");
        }

        var reply = request.Error is null ? GeolocationReply.Parse(request.Text) : null;
        if (reply?.IpAddress is { } address)
        {
            ipaddress = request.Text!.IndexOf("request", StringComparison.Ordinal);
            ipaddessformat = address;
            Preferences.SetString("IPADDRESS", address);
        }

        countryCode = reply?.CountryCode ?? "XX";
        if (reply is not null && reply.CountryCode is not null)
        {
            lng = reply.Longitude;
            lat = reply.Latitude;
        }
    }

    private void LoadNextScene()
    {
        if (_sceneRequested)
        {
            return;
        }

        _sceneRequested = true;
        if (!SceneFlow.Exists(sceneToLoad))
        {
            Log.Error($"Country detection: the next scene '{sceneToLoad}' does not exist; staying here.");
            return;
        }

        SceneFlow.LoadAsync(sceneToLoad);
    }
}
