using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Device;
using Faunoria.Platform.Web;
using Faunoria.Shell.Boot;

namespace Faunoria.Analytics;

/// <summary>
/// The start-up usage report: before the main scene opens, each stored usage record worth sending goes to the
/// analytics endpoint as one GET with a keyed checksum, one at a time in <see cref="imageTargets"/>' order, and is
/// deleted once a 2xx reply came; the first failure ends the report and keeps that record and the later ones.
/// </summary>
/// <remarks>
/// Nothing is sent while the user has switched analytics off on the terms screen, when no endpoint is set, when the
/// endpoint is not safe to send to, or when no key is set; the records are kept then. Delivery is at least once: if
/// the app dies between a reply and the deletion, the record is sent again at the next start. Neither the key nor a
/// request's address is ever logged. The requests run on the HTTP service's threads; the report only polls them once
/// a frame.
/// </remarks>
public sealed class DMController : Behaviour
{
    /// <summary>The preference with the address country detection found.</summary>
    public const string AddressKey = "IPADDRESS";

    /// <summary>The preference with the country's name.</summary>
    public const string CountryKey = "CountryName";

    /// <summary>The shared secret the checksum ends with; never sent, never logged.</summary>
    public string secretKey = "";

    /// <summary>The record names to report, in order.</summary>
    public string[] imageTargets = [];

    /// <summary>The endpoint; the pairs are appended to it, so it carries the start of its query.</summary>
    public string addScoreURL = "";

    /// <summary>The app's name as reported.</summary>
    public string appName = "Faunoria";

    /// <summary>The operating system as reported.</summary>
    public string osSystem = "Linux";

    /// <summary>The masked address (set before the first frame).</summary>
    public string ipNumber = "";

    /// <summary>The device model (read when the first record is sent, unless the scene set one).</summary>
    public string userDeviceModel = "";

    /// <summary>The local date and time at start, "yyyyMMddHHmmss".</summary>
    public string date = "";

    /// <summary>The country's name, empty when none is stored.</summary>
    public string countryName = "";

    /// <summary>The scene opened when the report is over.</summary>
    public string mainSceneToLoad = "";

    /// <summary>How many leading characters of the address stay visible.</summary>
    public int ipMarkValue = 10;

    /// <summary>How long one request may take, in seconds.</summary>
    public float timeoutSeconds = 8f;

    private bool _sceneOpened;

    /// <summary>Records delivered by this report so far.</summary>
    public int Delivered { get; private set; }

    /// <summary>True once the report has ended and the main scene was asked for.</summary>
    public bool Finished => _sceneOpened;

    /// <summary>The records this report would send now, in order: stored whole, sound, and worth sending.</summary>
    public IReadOnlyList<UsageRecord> Plan()
    {
        var plan = new List<UsageRecord>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in imageTargets)
        {
            if (!seen.Add(name))
            {
                continue;
            }

            var record = UsageRecords.Read(name);
            if (!record.HasCounter || !record.HasTimer)
            {
                continue;
            }

            if (record.Damage is not null)
            {
                UsageRecords.WarnDamaged(record);
                continue;
            }

            if (record.Qualifies)
            {
                plan.Add(record);
            }
        }

        return plan;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ipNumber = UsageReportFormat.MaskAddress(Preferences.HasKey(AddressKey) ? Preferences.GetString(AddressKey) : null, ipMarkValue);
        date = UsageReportFormat.DateText(UsageClock.For(GameObject.Runtime).GetLocalNow());
        countryName = Preferences.GetString(CountryKey, "");

        if (!UsageRecords.Allowed)
        {
            Log.Info("Usage report: analytics are switched off on the terms screen; nothing is sent.");
            OpenMainScene();
            return;
        }

        if (ReasonNotToSend() is { } reason)
        {
            reason();
            OpenMainScene();
            return;
        }

        var plan = Plan();
        var http = GameObject.Runtime.Services.Get<IHttpService>();
        if (plan.Count == 0 || http is null)
        {
            if (plan.Count > 0)
            {
                Log.Warning("Usage report: no HTTP service is installed; nothing is sent and the records are kept.");
            }

            OpenMainScene();
            return;
        }

        StartRoutine(Report(plan, http));
    }

    private Action? ReasonNotToSend()
    {
        if (addScoreURL.Length == 0)
        {
            return static () => Log.Info("Usage report: no analytics endpoint is set; nothing is sent.");
        }

        if (AnalyticsSettings.EndpointProblem(addScoreURL) is { } problem)
        {
            // The address itself is not echoed: a query may carry an account or a token.
            return () => Log.Error($"Usage report: the endpoint (\"{AnalyticsSettings.EndpointKey}\") {problem}; nothing is sent and the records are kept.");
        }

        if (secretKey.Length == 0)
        {
            return static () => Log.Warning($"Usage report: no analytics key is set (\"{AnalyticsSettings.SecretKeyKey}\" in the settings file or " +
                                            "FAUNORIA_ANALYTICS_SECRET_KEY); nothing is sent and the records are kept.");
        }

        return null;
    }

    private IEnumerator Report(IReadOnlyList<UsageRecord> plan, IHttpService http)
    {
        // The addresses are made on a pool thread: the first checksum loads the crypto library and the first escape
        // compiles, which would cost the frame a visible stall.
        var model = userDeviceModel;
        var building = Task.Run(() =>
        {
            var device = model.Length > 0 ? model : DeviceModel.Read();
            var addresses = new string[plan.Count];
            for (var i = 0; i < plan.Count; i++)
            {
                var r = plan[i];
                addresses[i] = UsageReportFormat.RequestAddress(addScoreURL, new UsageReportValues(appName, osSystem, countryName, ipNumber, r.Name, r.Seconds, r.Count, device, date, r.Shares), secretKey);
            }

            return (device, addresses);
        });
        while (!building.IsCompleted)
        {
            yield return null;
        }

        if (!building.IsCompletedSuccessfully)
        {
            Log.Error($"Usage report: the requests could not be made ({building.Exception?.InnerException?.Message}); nothing is sent and the records are kept.");
            OpenMainScene();
            yield break;
        }

        (userDeviceModel, var requests) = building.Result;
        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0f ? timeoutSeconds : 8f);
        for (var i = 0; i < plan.Count; i++)
        {
            var record = plan[i];
            var request = http.Get(requests[i], timeout);
            while (!request.IsDone)
            {
                yield return null;
            }

            if (request.Error is null && request.StatusCode is >= 200 and < 300)
            {
                UsageRecords.Delete(record.Name);
                Delivered++;
                continue;
            }

            var error = (request.Error ?? $"HTTP {request.StatusCode}").Replace(request.Address, "(the request)", StringComparison.Ordinal);
            Log.Error($"Usage report: \"{record.Name}\" was not delivered ({error}); it and the {plan.Count - i - 1} records after it are kept for the next start.");
            OpenMainScene();
            yield break;
        }

        Log.Info($"Usage report: delivered {Delivered} record{(Delivered == 1 ? "" : "s")}.");
        yield return null;
        OpenMainScene();
    }

    private void OpenMainScene()
    {
        if (_sceneOpened)
        {
            return;
        }

        _sceneOpened = true;
        if (!SceneFlow.Exists(mainSceneToLoad))
        {
            Log.Error($"Usage report: the next scene '{mainSceneToLoad}' does not exist; staying here.");
            return;
        }

        SceneFlow.Load(mainSceneToLoad);
    }
}
