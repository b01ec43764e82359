using System.Globalization;
using System.Runtime.CompilerServices;
using Faunoria.Analytics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Web;

namespace Faunoria.Tests.Analytics;

/// <summary>
/// Lets the test assembly double as a child process for the crash tests: started with <see cref="RoleVariable"/>
/// set, it holds a page open (a recorder running in real time) or runs a start-up report, on the SQLite preferences
/// at <see cref="PathVariable"/>, until it is killed or done. In the test host the variable is unset and this does
/// nothing.
/// </summary>
internal static class UsageChild
{
    public const string RoleVariable = "FAUNORIA_TEST_USAGE_CHILD";
    public const string PathVariable = "FAUNORIA_TEST_USAGE_PREFS";
    public const string EndpointVariable = "FAUNORIA_TEST_USAGE_ENDPOINT";
    public const string PageRole = "page";
    public const string ReportRole = "report";
    public const string Key = "0123456789";

#pragma warning disable CA2255 // The initializer is the child's entry point; it returns at once in any other process.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunIfChild()
    {
        var role = Environment.GetEnvironmentVariable(RoleVariable);
        if (role is not (PageRole or ReportRole))
        {
            return;
        }

        var path = Environment.GetEnvironmentVariable(PathVariable) ?? throw new InvalidOperationException("no path");
        using var prefs = new SqlitePreferences(path);
        Preferences.Use(prefs);
        var runtime = new Runtime(new SeededRandom(1));
        var host = new HeadlessHost(runtime);
        if (role == PageRole)
        {
            new GameObject("Usage Recorder").AddComponent<DataMiningRecorder>().eventName = "CrabPage";
            host.Step();
            Say("open");
            while (true)
            {
                host.Step();
                Thread.Sleep(5);
            }
        }

        using var http = new HttpService();
        runtime.Services.Set<IHttpService>(http);
        runtime.Scenes.Register("Next", () => new GameObject("next"));
        var reporter = new GameObject("DMController").AddComponent<DMController>();
        reporter.addScoreURL = Environment.GetEnvironmentVariable(EndpointVariable) ?? "";
        reporter.secretKey = Key;
        reporter.imageTargets = [.. UsageRecordNames.All];
        reporter.userDeviceModel = "PC";
        reporter.mainSceneToLoad = "Next";
        reporter.timeoutSeconds = 60f;
        while (!reporter.Finished)
        {
            host.Step();
            Thread.Sleep(5);
        }

        Say("delivered " + reporter.Delivered.ToString(CultureInfo.InvariantCulture));
        Environment.Exit(0);
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
