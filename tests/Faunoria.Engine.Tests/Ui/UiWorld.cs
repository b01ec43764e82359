using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Ui;

namespace Faunoria.Engine.Tests.Ui;

/// <summary>A runtime with the UI installed, a scripted pointer and one root at 1280×720, stepped at 0.1 s.</summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld(float frame = 0.1f)
    {
        Runtime = new Runtime(new SeededRandom(3));
        Host = new HeadlessHost(Runtime, frame);
        Input = new SimulatedUiInput { ScreenSize = new Vector2(1280f, 720f) };
        System = UiSystem.Install(Runtime, Input);
        Root = UiRoot.Create();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public SimulatedUiInput Input { get; }

    public UiSystem System { get; }

    public UiRoot Root { get; }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>A plain rectangle under the parent (the root by default) at a UI position.</summary>
    public T Widget<T>(string name, float x, float y, float width, float height, Transform? parent = null)
        where T : UIWidget, new()
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent ?? Root.Transform, false);
        gameObject.Transform.LocalPosition = new Vector3(x, y, 0f);
        var widget = gameObject.AddComponent<T>();
        widget.SetSize(width, height);
        return widget;
    }

    public void Click(float x, float y)
    {
        Input.Click(new Vector2(x, y));
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
