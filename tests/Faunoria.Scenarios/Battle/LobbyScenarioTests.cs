using System.Diagnostics;
using System.Numerics;
using Faunoria.Battle;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Networking;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Scenarios.Battle;

/// <summary>
/// Two devices on one machine: the app in a window and the app as a headless child process, both on loopback only.
/// First the child hosts (its script taps the host button) and the window joins with a tap on the server's button;
/// then the roles swap with one device name for both: the window hosts and finds its own server by its id, the child
/// joins by itself (<c>lan.auto_connect</c>), and the host button stops the server and writes "server.dat".
/// </summary>
public sealed class LobbyScenarioTests(ITestOutputHelper output)
{
    [DisplayFact(Skip = "Intermittent since it plays on into the running match: one fresh-clone run stopped at step 4 of 6; to be traced with the match's start")]
    public void TheWindowJoinsAHeadlessHostAndThenHostsForIt()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-lobby-").FullName;
        var shots = new List<string>();
        try
        {
            // Round one: the child hosts as "Tablet"; the window taps its button.
            var port = HeadlessPeer.FreePort();
            using (var child = new HeadlessPeer(Path.Combine(folder, "child-1"), 1800, HeadlessPeer.Tap(40, ServerMenuView.HostButton),
                $"lan.port={port}", "lan.device_name=Tablet", "lan.discovery=127.0.0.1"))
            {
                var steps = RunWindow(folder, "window-1", port, "Window", shots, JoinRound);
                Dump(child);
                Assert.Equal(6, steps);
            }

            // Round two: the window hosts as "Same", the child (also "Same") joins the first server it hears of.
            port = HeadlessPeer.FreePort();
            using (var child = new HeadlessPeer(Path.Combine(folder, "child-2"), 2400, "",
                $"lan.port={port}", "lan.device_name=Same", "lan.discovery=127.0.0.1", "lan.auto_connect=true"))
            {
                var steps = RunWindow(folder, "window-2", port, "Same", shots, HostRound);
                Dump(child);
                Assert.Equal(5, steps);
                var saved = File.ReadAllText(Path.Combine(folder, "window-2", LANARServerMenu.ServerSaveFile));
                Assert.StartsWith($"name=Same\nport={port}\nid=", saved, StringComparison.Ordinal);
            }
        }
        finally
        {
            shots.ForEach(s => output.WriteLine($"screenshot: {s}"));
        }
    }

    private static int JoinRound(Context c)
    {
        var menu = GameObject.FindObjectOfType<LANARServerMenu>(true);
        var carousel = GameObject.FindObjectOfType<LoadCharacters>();
        var net = LanService.Current!.Net;
        switch (c.Step)
        {
            case 0 when c.Scene == "2_ServerMenu" && c.Frame > 30:
                Assert.Equal(5, carousel!.characters.Length);
                c.Shot("1-1-first-dinosaur");

                // The next dinosaur of the list, as a swipe would centre it: its card fades in again.
                var next = carousel.scroll!.Transform.Children.First(i => i.GetComponent<DisplayCharacter>()!.index == (carousel.currentIndex + 1) % 5);
                carousel.centerOnChild!.CenterOn(next);
                return 1;
            case 1 when c.SinceStep == 8:
                Assert.InRange(carousel!.displayCharSpecs!.charNameTween!.Factor, 0.01f, 0.99f);
                c.Shot("1-2-card-fading-in");
                return 2;
            case 2 when menu!.serverList.Count == 1 && c.SinceStep > 40:
                Assert.Equal("Tablet", menu.serverList[0].Name);
                c.Shot("1-3-second-dinosaur-host-button");
                carousel!.OnSelection();
                c.TapWidget(menu.serverGrid!.Transform.Find("0")!.GetComponentInChildren<UIButton>()!.GameObject);
                return 3;
            case 3 when WaitingRoutine.IsWaiting:
                c.Shot("1-4-connecting");
                return 4;
            case 4 when c.Scene == "3_Level" && net.Players.Count == 2 && c.SinceStep > 30:
                // The host holds both devices for the joining wait; the guest's overlay says it is ready.
                Assert.True(Pause.isPaused);
                c.Shot("1-5-room-two-players");
                return 5;
            case 5 when !Pause.isPaused && GameObject.FindObjectsOfType<CharacterLANAR>().Length == 2 && c.SinceStep > 60:
                // After the wait both dinosaurs stand on the page: the host's is player 1 on this device too.
                Assert.Equal(1, GameObject.FindObjectsOfType<CharacterLANAR>().Single(f => f.isRemote).param!.playerNumber);
                c.Shot("1-6-match-running");
                return 6;
            case 6:
                c.Quit();
                return 6;
        }

        return c.Step;
    }

    private static int HostRound(Context c)
    {
        var menu = GameObject.FindObjectOfType<LANARServerMenu>(true);
        var net = LanService.Current!.Net;
        switch (c.Step)
        {
            case 0 when c.Scene == "2_ServerMenu" && c.Frame > 20:
                // The child is no host here: nothing to find yet.
                Assert.True(menu!.serverSeekingUI!.ActiveSelf);
                c.Shot("2-0-searching");
                c.TapWidget(menu.startServerBtn!.GameObject);
                return 1;
            case 1 when WaitingRoutine.IsWaiting && net.Server.IsActive:
                c.Shot("2-1-hosting-waiting");
                return 2;
            case 2 when c.Scene == "3_Level" && c.SinceStep > 10:
                // Two servers could be called "Same"; the one joined is this device's own, by its id.
                Assert.True(net.IsHosting);
                c.Shot("2-2-own-server-joined");
                return 3;
            case 3 when net.Players.Count == 2 && c.SinceStep > 30:
                c.Shot("2-3-child-joined");
                menu!.StartLocalServer();
                return 4;
            case 4 when c.Scene == "2_ServerMenu" && c.SinceStep > 90:
                Assert.False(net.Server.IsActive);
                c.Shot("2-4-stopped");
                return 5;
            case 5:
                c.Quit();
                return 5;
        }

        return c.Step;
    }

    private void Dump(HeadlessPeer child)
    {
        foreach (var line in child.Lines.Where(l => l.Contains("LAN", StringComparison.Ordinal) || l.Contains("Connect", StringComparison.Ordinal) || l.Contains("rror", StringComparison.Ordinal)).Take(60))
        {
            output.WriteLine("child: " + line);
        }
    }

    private static int RunWindow(string folder, string name, int port, string deviceName, List<string> shots, Func<Context, int> drive)
    {
        var data = Path.Combine(folder, name);
        DataFolder.SetOverride(data);
        var previous = AppSettings.Current;
        AppSettings.Use(AppSettings.FromValues([new("lan.loopback_only", "true"), new("lan.port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)), new("lan.device_name", deviceName), new("lan.discovery", "127.0.0.1")]));
        try
        {
            var app = new FaunoriaApp(AppOptions.Parse(["--lang", "English"]));
            using var runtime = app.CreateRuntime();
            var taps = new SimulatedInputSource(1280, 720);
            var context = new Context(runtime, taps, folder, shots);
            var clock = Stopwatch.StartNew();

            void Drive()
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(40))
                {
                    runtime.RequestQuit();
                    return;
                }

                context.Frame = runtime.Clock.FrameCount;
                var next = drive(context);
                if (next != context.Step)
                {
                    (context.Step, context.StepFrame) = (next, context.Frame);
                }
            }

            var code = WindowHost.Run(runtime, new WindowHostOptions
            {
                Title = "Faunoria lobby",
                Width = 1280,
                Height = 720,
                OnOpened = r =>
                {
                    app.InstallInput(r, taps);
                    RaylibUiDrawer.Install(r);
                    _ = new InWindowDialogService(r);
                    r.Scenes.LoadSceneNow("2_ServerMenu");
                    r.AddSystem(FramePhase.EndFrame, Drive, 1000);
                },
            });
            Assert.Equal(0, code);
            Assert.Equal(0, LanService.Current?.Net.GuardViolations ?? 0);
            return context.Step;
        }
        finally
        {
            AppSettings.Use(previous);
            DataFolder.SetOverride(null);
        }
    }

    private sealed class Context(Runtime runtime, SimulatedInputSource taps, string folder, List<string> shots)
    {
        public int Step { get; set; }

        public int StepFrame { get; set; }

        public int Frame { get; set; }

        public int SinceStep => Frame - StepFrame;

        public string Scene => runtime.Scenes.ActiveSceneName;

        public void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            shots.Add(path);
        }

        public void TapWidget(GameObject target)
        {
            var widget = target.GetComponent<UIWidget>()!;
            var bounds = widget.UiBounds;
            var scale = widget.GetComponentInParent<UiRoot>()?.Scale ?? 1f;
            taps.Tap(taps.Now, new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * scale);
        }

        public void Quit() => runtime.RequestQuit();
    }
}
