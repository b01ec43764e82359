using System.Numerics;
using Faunoria.Art.Painting;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Painting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenes;

namespace Faunoria.Tests.Painting;

/// <summary>The colouring scene, headless, with scripted pointer input and a data folder of its own.</summary>
public sealed class ColouringWorld : TestWorld
{
    public ColouringWorld()
    {
        DataDir = Path.Combine(Path.GetTempPath(), $"faunoria-paint-{Guid.NewGuid():N}");
        Directory.CreateDirectory(DataDir);
        DataFolder.SetOverride(DataDir);
        Runtime.MakeCurrent();
        Runtime.Services.Set(new ResourceIndex(null));
        Runtime.Services.Set<IRenderer>(new NullRenderer());
        Input = new SimulatedInputSource();
        InputSystem.Install(Runtime, Input);
        UiSystem.Install(Runtime);
        Dialogs = new InWindowDialogService(Runtime);
        Runtime.Scenes.Register(ColouringScene.Name, ColouringScene.Build);
        Runtime.Scenes.Register("mainMenu", () => _ = new GameObject("menu"));
        Runtime.Scenes.LoadSceneNow(ColouringScene.Name);
        Step(3);
        Painter = TexturePainter.Instance!;
        Mode = GameObject.FindObjectOfType<ModeController>()!;
    }

    public string DataDir { get; }

    public SimulatedInputSource Input { get; }

    public InWindowDialogService Dialogs { get; }

    public TexturePainter Painter { get; }

    public ModeController Mode { get; }

    /// <summary>The painted layer of the active page.</summary>
    public Texture2D Lines =>
        Painter.ActivePage()!.Transform.Find(ColouringPageArt.LinesLayer)!.GameObject.GetComponent<SetTexture>()!.savedTexture!;

    /// <summary>What the paint surface shows now.</summary>
    public Texture2D Surface => (Texture2D)Painter.baseMaterial!.MainTexture!;

    /// <summary>The screen point (pixels, bottom-left origin) over a page point (0..1 on both axes).</summary>
    public Vector2 ScreenOf(Vector2 uv)
    {
        var world = new Vector3((uv.X - 0.5f) * 1.3f, (uv.Y - 0.5f) * 1.3f, 0f);
        Vector3 screen = Painter.sceneCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The page pixel under a page point.</summary>
    public static (int X, int Y) PixelOf(Vector2 uv) => ((int)(uv.X * PageImages.PageSize), (int)(uv.Y * PageImages.PageSize));

    /// <summary>Drags across the page from one page point to another and lets go; steps until it is over.</summary>
    public void Drag(Vector2 fromUv, Vector2 toUv, int frames = 6)
    {
        Input.Drag(Input.Now, ScreenOf(fromUv), ScreenOf(toUv), frames);
        Step(frames + 3);
    }

    /// <summary>Holds the pointer still on a page point for a number of frames, then lets go.</summary>
    public void Hold(Vector2 uv, int frames)
    {
        Input.Hold(Input.Now, ScreenOf(uv), frames);
        Step(frames + 3);
    }

    /// <summary>Presses a button (0 yes, 1 no) of the alert on top and lets the answer be acted on.</summary>
    public void AnswerAlert(int index)
    {
        Step();
        GameObject alert = Dialogs.Root.Transform.Children.Last().GameObject;
        var button = alert.Transform.Find($"Centre/Button {index}")!.GameObject.GetComponent<UIWidget>()!;
        Dialogs.Root.Layout(new Vector2(Engine.Input.Input.ScreenWidth, Engine.Input.Input.ScreenHeight), UiSystem.Of(Runtime)!.Metrics);
        Vector2 at = button.LocalToUi(Vector2.Zero) * Dialogs.Root.Scale;
        Input.Tap(Input.Now, at);
        Step(4);
    }

    /// <summary>Runs the routines that wait for the end of the frame.</summary>
    /// <summary>
    /// Lets a few frames pass and any work done on a worker (a page save's write, the walker's painted skin)
    /// finish and be taken up.
    /// </summary>
    public void Settle()
    {
        Step(3);
        var until = DateTime.UtcNow.AddSeconds(20);
        while ((Painter.IsSaving || Mode.IsDressing) && DateTime.UtcNow < until)
        {
            Thread.Sleep(2);
            Step();
        }

        Step(3);
    }

    public override void Dispose()
    {
        base.Dispose();
        DataFolder.SetOverride(null);
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
