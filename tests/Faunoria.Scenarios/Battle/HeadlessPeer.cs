using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Faunoria.Hosting;

namespace Faunoria.Scenarios.Battle;

/// <summary>
/// The other device of a two-device scenario: the real app as a headless child process in its own data folder, on
/// loopback only, paced to the wall clock, driven by an input script. Its output is kept for the test's log.
/// </summary>
internal sealed class HeadlessPeer : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];

    public HeadlessPeer(string folder, int frames, string script, params string[] settings)
    {
        Directory.CreateDirectory(folder);
        var scriptPath = Path.Combine(folder, "input.txt");
        File.WriteAllText(scriptPath, "faunoria-input 1\n0 screen 1280 720\n" + script);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(FaunoriaApp).Assembly.Location);
        foreach (var arg in new[] { "--headless", "--paced", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--scene", "2_ServerMenu", "--data-dir", Path.Combine(folder, "data"), "--lang", "English", "--script", scriptPath, "--set", "lan.loopback_only=true" })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var setting in settings)
        {
            start.ArgumentList.Add("--set");
            start.ArgumentList.Add(setting);
        }

        _process = Process.Start(start) ?? throw new InvalidOperationException("the headless peer did not start");
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>A UDP port on loopback that nothing holds right now.</summary>
    public static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>A tap in the shell's 720-unit space around the screen's centre, as the input script writes it.</summary>
    public static string Tap(int frame, System.Numerics.Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} tap {640f + fromCentre.X} {360f + fromCentre.Y}\n");

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(true);
        }

        _process.WaitForExit(5000);
        _process.Dispose();
    }

    private static string DotnetHost()
    {
        // Set by the dotnet CLI for the processes it starts; the test host itself is not dotnet.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
