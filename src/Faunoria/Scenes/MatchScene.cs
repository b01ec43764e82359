using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Art.Ui;
using Faunoria.Battle;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;
using Faunoria.Shell.Views;

namespace Faunoria.Scenes;

/// <summary>
/// The LAN match "3_Level" and the finish screen "4_FinishLevel". The match: the AR rig over the arena page, the
/// page root holding both fighters (made from the network's spawns), the fighter controls, the health bars, the
/// abort question, the pause coordinator and the match controller, and the battle music. The finish screen: the two
/// cards (player 1 on the left), a back button and the finish music.
/// </summary>
public static class MatchScene
{
    public const string Name = LANARServerMenu.MatchScene;

    public const string FinishName = GameController.FinishScene;

    /// <summary>
    /// The page the arena stands on. The book has no battle page yet, so the match uses the T. rex page as its
    /// marker; a page of its own replaces this name once it is printed.
    /// </summary>
    public const string ArenaPage = BookPages.Trex;

    /// <summary>How much bigger than the page layout's units the arena's space is: the fighters stand a third of the page tall.</summary>
    public const float ArenaScale = 2.5f;

    /// <summary>The spawn places, in arena units (x across, z up the page), facing each other.</summary>
    public static readonly Vector3 P1Spawn = new(-0.45f, 0f, 0f);

    public static readonly Vector3 P2Spawn = new(0.45f, 0f, 0f);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Name, BuildMatch);
        runtime.Scenes.Register(FinishName, BuildFinish);
    }

    /// <summary>Builds "3_Level".</summary>
    public static void BuildMatch()
    {
        var runtime = Runtime.Current;
        FrameTimeProbe.Ensure(runtime).Watch(Name);
        ARRig.Build(runtime, ArenaPage);
        var content = new GameObject("Page Content");
        content.AddComponent<AugmentedImageTrackerAppearAt>().markerName = ArenaPage;
        var page = new GameObject("Battle Page");
        page.Transform.SetParent(content.Transform, false);
        page.Transform.LocalScale = Vector3.One * (PageSceneKit.MetresPerUnit * ArenaScale);
        ArenaMarks(page.Transform);

        var controls = FighterControls.Build("Match Controls");
        var bars = UiRoot.Create("Health Bars", cameraDepth: 14);
        bars.ReferenceHeight = 720f;

        var coordinator = new GameObject("LANARController");
        var lan = coordinator.AddComponent<LANARController>();
        lan.pageRoot = page.Transform;
        lan.p1SpawnPoint = SpawnPoint(page.Transform, "P1 Spawn", P1Spawn, 90f);
        lan.p2SpawnPoint = SpawnPoint(page.Transform, "P2 Spawn", P2Spawn, -90f);
        lan.makeFighter = (spawn, parent) => NetworkFighter.Build(spawn, parent, bars, controls);

        var tracking = new GameObject("Arena Tracking").AddComponent<PageTrackingEvents>();
        tracking.markerName = ArenaPage;
        tracking.onFound = lan.OnTrackingFound;
        tracking.onLost = lan.OnTrackingLost;

        var match = new GameObject("GameController").AddComponent<GameController>();
        AbortUi(match);
        new GameObject("Player Name").AddComponent<PlayerName>();
        new GameObject("Un Pauser").AddComponent<unPauser>();
        new GameObject("Battle Music").AddComponent<MatchMusic>().clip = "MusicBattle";
    }

    /// <summary>Builds "4_FinishLevel".</summary>
    public static void BuildFinish()
    {
        FrameTimeProbe.Ensure(Runtime.Current).Watch(FinishName);
        ShellScenes.Backdrop(AppPalette.PaleSky);
        var root = ShellUi.Root("Finish UI");
        var centre = ShellUi.MenuScreen(root, "finish_title", 64f, 300f);
        var panel = new GameObject("Finish Panel").AddComponent<FinishPanelGUI>();
        panel.p1 = Card(centre, "P1 Card", new Vector2(-260f, -10f), ConstantKey.Color_p1);
        panel.p2 = Card(centre, "P2 Card", new Vector2(260f, -10f), ConstantKey.Color_p2);
        ShellUi.Button(centre, "Back", ShellUi.Text("finish_back"), AppPalette.Stone, new Vector2(0f, -300f), new Vector2(220f, 76f), panel.BackToMenu, 30f);
        new GameObject("Finish Music").AddComponent<MatchMusic>().clip = "MusicFinish";
    }

    private static DisplayCharacterStatsFinalGUI Card(Transform centre, string name, Vector2 at, Color band)
    {
        var holder = UiMake.Object(centre, name);
        holder.Transform.LocalPosition = new Vector3(at, 0f);
        var bg = ShellUi.Card(holder.Transform, new Vector2(0f, -10f), new Vector2(420f, 460f), AppPalette.Cream, 2);
        ShellUi.Card(holder.Transform, new Vector2(0f, 200f), new Vector2(420f, 40f), band with { A = 0.8f }, 3);
        var card = holder.AddComponent<DisplayCharacterStatsFinalGUI>();
        card.bg = bg;
        card.thumb = Picture(holder.Transform, "Thumb", new Vector2(0f, 60f), new Vector2(220f, 220f));
        card.charNameSprite = Picture(holder.Transform, "Name", new Vector2(0f, -95f), new Vector2(300f, 75f));
        card.charstats = Picture(holder.Transform, "Stats", new Vector2(0f, -165f), new Vector2(230f, 100f));
        var tween = holder.AddComponent<Engine.Tweening.TweenScale>();
        tween.Duration = 0.4f;
        card.tweenPanel = tween;
        return card;
    }

    private static UITexture Picture(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var picture = UiMake.Widget<UITexture>(parent, name, at.X, at.Y, size.X, size.Y);
        picture.Depth = 5;
        return picture;
    }

    private static Transform SpawnPoint(Transform page, string name, Vector3 at, float yaw)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(page, false);
        point.Transform.LocalPosition = at;
        point.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        return point.Transform;
    }

    // Two coloured rings on the page where the fighters start: cyan for player 1, red for player 2.
    private static void ArenaMarks(Transform page)
    {
        foreach (var (at, colour) in new[] { (P1Spawn, ConstantKey.Color_p1), (P2Spawn, ConstantKey.Color_p2) })
        {
            var ring = ARScenes.ContactShadow(page, at + new Vector3(0f, 0.004f, 0f), new Vector2(0.45f, 0.45f), 0.5f);
            ring.Name = "Spawn Mark";
            if (ring.GetComponent<MeshRenderer>() is { SharedMaterial: { } material })
            {
                material.Color = colour with { A = 0.45f };
            }
        }
    }

    private static void AbortUi(GameController match)
    {
        var root = ShellUi.Root("Match UI", cameraDepth: 16);
        var centre = UiMake.Centre(root.Transform);
        var popup = new GameObject("Abort").AddComponent<MatchAbortPopup>();
        popup.controller = match;
        ShellUi.Button(centre, "Abort", ShellUi.Text("match_abort"), AppPalette.Raspberry, new Vector2(-560f, 318f), new Vector2(140f, 56f), popup.Open, 24f);
        var (panel, modal, _) = ShellUi.ModalCard(root.Transform, "Abort Popup", 20, new Color(0f, 0f, 0f, 0.45f), new Vector2(560f, 300f), AppPalette.Cream);
        ShellUi.Label(modal, ShellUi.Text("match_question"), 32f, AppPalette.Ink, new Vector2(0f, 60f), 500f);
        ShellUi.Button(modal, "Leave", ShellUi.Text("match_leave"), AppPalette.Raspberry, new Vector2(-130f, -80f), new Vector2(220f, 76f), popup.Confirm, 28f);
        ShellUi.Button(modal, "Stay", ShellUi.Text("match_stay"), AppPalette.Fern, new Vector2(130f, -80f), new Vector2(220f, 76f), popup.Close, 28f);
        panel.SetActive(false);
        popup.popup = panel;
        match.popupClose = panel;
    }
}
