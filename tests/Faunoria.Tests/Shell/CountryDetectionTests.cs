/*
 * Checks how a country is found from a service reply, a stored code or a given code, and that the
 * next scene loads once whatever happens. Memory preferences receive the results, FakeHttpService
 * supplies the reply, and the registered scene "Next" just counts its loads. Make builds the
 * detector, Locate starts it, and the tests run simulated time before reading the preferences and
 * the detector's fields. The last test checks the country table that the lookups rest on.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Shell;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class CountryDetectionTests : TestWorld
{
    private const string Canonical = "{\"geoplugin_request\":\"203.0.113.7\",\"geoplugin_status\":200,\"geoplugin_countryCode\":\"DE\",\"geoplugin_countryName\":\"Germany\",\"geoplugin_latitude\":\"51.2993\",\"geoplugin_longitude\":\"9.491\"}";
    private readonly FakeHttpService _http = new();
    private readonly IPreferences _previous;
    private int _loads;

    public CountryDetectionTests()
    {
        // Use returns the store it replaces, which Dispose later puts back.
        _previous = Preferences.Use(new MemoryPreferences());
        Runtime.Services.Set<Faunoria.Platform.Web.IHttpService>(_http);
        Runtime.Scenes.Register("Next", () => _loads++);
    }

    public override void Dispose()
    {
        Preferences.Use(_previous);
        base.Dispose();
    }

    /// <summary>
    /// The address is not contacted, because the fake service answers; it just has to be non-empty,
    /// since an empty one selects the offline path.
    /// </summary>
    private CountryDetection Make(bool saveCountryCode = false, string address = "http://127.0.0.1:9")
    {
        var gameObject = new GameObject("detector");
        // CountryData sits on the same object and is added before the detector, so the table is
        // there when detection needs it.
        gameObject.AddComponent<CountryData>();
        var detection = gameObject.AddComponent<CountryDetection>();
        detection.sceneToLoad = "Next";
        detection.saveCountryCode = saveCountryCode;
        detection.serviceAddress = address;
        return detection;
    }

    /// <summary>
    /// Each row changes one thing in the canonical reply, so the fields can be seen to succeed or
    /// fail independently: a bad address still leaves the country stored, and a bad code still
    /// leaves the address stored. The truncated row is different. Its 60 characters end two
    /// characters into the third key, after a complete address, yet nothing is stored, so a reply
    /// that does not parse as a whole is dropped.
    /// </summary>
    public static TheoryData<string, string?, bool, string?, string?, string?> Replies => new()
    {
        // reply text, error, never answers -> stored CountryCode, CountryName, IPADDRESS
        { Canonical, null, false, "DE", "Germany", "203.0.113.7" },
        { Canonical.Replace("\"DE\"", " \"DE\""), null, false, "DE", "Germany", "203.0.113.7" }, // a blank after the colon
        { "{\"geoplugin_request\":\"203.0.113.7\"}", null, false, null, null, "203.0.113.7" }, // code key missing
        { Canonical[..60], null, false, null, null, null }, // truncated
        { Canonical.Replace("\"DE\"", "\"ZZ\""), null, false, "ZZ", "Unknown", "203.0.113.7" },
        { Canonical.Replace("\"DE\"", "\"..\""), null, false, null, null, "203.0.113.7" }, // not two letters
        { Canonical.Replace("9.491", "east"), null, false, "DE", "Germany", "203.0.113.7" }, // non-numeric coordinate
        { Canonical.Replace("203.0.113.7", "<script>"), null, false, "DE", "Germany", null }, // not an address
        { "", "connection refused", false, null, null, null },
        { "", null, true, null, null, null }, // no reply within 8 s
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void EveryReplyEndsWithTheNextSceneLoadedExactlyOnce(string text, string? error, bool never, string? code, string? name, string? address)
    {
        _http.ReplyText = text;
        _http.ReplyError = error;
        _http.NeverAnswer = never;
        var detection = Make();
        detection.Locate();
        // Eleven seconds outlast the 8 s time-out and the pause before the scene change, so the
        // slowest row has finished too.
        Host.RunSeconds(11f);
        Assert.Equal(1, _loads);
        Assert.True(detection.done);
        // Success depends on the country code alone, not on the address or the coordinates.
        Assert.Equal(code is not null, detection.success);
        // HasKey comes first so that a missing key gives null and cannot be confused with a stored
        // or default text.
        Assert.Equal(code, Preferences.HasKey("CountryCode") ? Preferences.GetString("CountryCode") : null);
        Assert.Equal(name, Preferences.HasKey("CountryName") ? Preferences.GetString("CountryName") : null);
        Assert.Equal(address, Preferences.HasKey("IPADDRESS") ? Preferences.GetString("IPADDRESS") : null);
        if (code is null)
        {
            Assert.Equal("XX", detection.countryCode);
            Assert.Equal(CountryDetection.NotFoundMessage, detection.statusMessage);
        }

        if (never)
        {
            // Single also proves that the time-out did not lead to a second request.
            Assert.True(_http.Requests.Single().IsDone); // cancelled after the time-out
        }
    }

    [Fact]
    public void AStoredCodeIsReusedWithoutARequestAndTheSceneChangesAfterOneSecond()
    {
        Preferences.SetString("CountryCode", "DE");
        var detection = Make(saveCountryCode: true);
        detection.Locate();
        Host.RunSeconds(0.9f);
        // The scene change must fall between 0.9 s and 1.2 s of simulated time.
        Assert.Equal(0, _loads);
        Host.RunSeconds(0.3f);
        Assert.Equal(1, _loads);
        Assert.Empty(_http.Requests);
        // Just the code was stored beforehand, so the name must have come from the table.
        Assert.Equal("Germany", Preferences.GetString("CountryName"));
    }

    [Fact]
    public void GivenUkBecomesGb()
    {
        var detection = Make();
        // The table has no UK row, so the code must be turned into GB before the lookup that gives
        // the name and longitude.
        detection.Locate("UK");
        Host.RunSeconds(1.5f);
        Assert.Equal("GB", Preferences.GetString("CountryCode"));
        Assert.Equal("United Kingdom", Preferences.GetString("CountryName"));
        Assert.Equal(-2f, detection.lng);
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void OfflineWithNothingStoredLoadsAtOnceAndStoresNothing()
    {
        var detection = Make(address: "");
        detection.Locate();
        // Two frames are enough here; the one-second pause of the stored-code case does not apply.
        Step(2);
        Assert.Equal(1, _loads);
        Assert.False(Preferences.HasKey("CountryCode"));
        Assert.False(detection.success);
        Assert.True(detection.done);
    }

    [Fact]
    public void TheTableHasItsRowsInOrderAndAnswersOutsideIt()
    {
        var table = new GameObject("t").AddComponent<CountryData>();
        Assert.Equal(251, table.countryInfo.Count);
        Assert.Equal("XX", table.countryInfo[^1].countryCode);
        Assert.DoesNotContain(table.countryInfo, r => r.countryCode == "UK");
        // The first 250 codes are in ordinal order; the XX row is left out because it stands last,
        // at index 250.
        Assert.Equal(table.countryInfo.Select(r => r.countryCode).Take(250).Order(StringComparer.Ordinal), table.countryInfo.Select(r => r.countryCode).Take(250));
        // Codes are matched by case, and an unknown one gives -1.
        Assert.Equal(-1, table.GetCountryID("gb"));
        // With 251 rows the last valid index is 250, so 251 is the first one past the end; it and
        // -1 give "Unknown" instead of throwing.
        Assert.Equal("Unknown", table.GetCountryName(251));
        Assert.Equal("Unknown", table.GetCountryName(-1));
        Assert.Equal("United Kingdom", table.GetCountryName("GB"));
        Assert.Equal("Europe", table.GetContinentName("GB"));
        Assert.Equal((138f, 36f), (table.countryInfo[table.GetCountryID("JP")].lng, table.countryInfo[table.GetCountryID("JP")].lat));
    }
}
