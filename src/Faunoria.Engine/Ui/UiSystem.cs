using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Ui;

/// <summary>
/// The UI of one runtime: its roots, the pointer events and the per-frame passes. Installed as a service; it runs
/// <list type="bullet">
/// <item>in the Input phase (after the input poll): layout, hit test, hover, press, drag, release and click, typed
/// text to the selected input field, so behaviours' Update already sees <see cref="IsPointerOverUi"/>;</item>
/// <item>in the Render phase (after the cameras): layout again (tweens and Update moved things) and the draw lists,
/// which a drawing backend then draws.</item>
/// </list>
/// Events use the layout of the pointer phase, i.e. what the previous frame showed, moved by nothing since.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The Render-phase order of the draw-list pass: before the cameras (order 0), so the window backend draws this frame's lists.</summary>
    public const int RenderOrder = -100;

    private readonly List<UiRoot> _roots = [];
    private readonly List<UiRoot> _byDepth = [];
    private static readonly Comparison<UiRoot> ByCameraDepth = (a, b) => (b.Camera?.Depth ?? 0).CompareTo(a.Camera?.Depth ?? 0);
    private GameObject? _hovered;

    // One press per finger (the mouse is finger 0), so a finger on the stick and another on a button work together.
    private readonly List<PointerPress> _presses = [];
    private readonly Stack<PointerPress> _spare = new();
    private int _frame;

    private UiSystem(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime this UI belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>The pointer and keyboard; null means no input (nothing is hit, nothing pressed).</summary>
    public IUiInput? Input { get; set; }

    /// <summary>Text measurement for labels.</summary>
    public IUiFontMetrics Metrics { get; set; } = FixedFontMetrics.Instance;

    /// <summary>The screen size used when there is no input to ask.</summary>
    public Vector2 DefaultScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>The screen size in pixels: the input's, else the render world's, else <see cref="DefaultScreenSize"/>.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            if (Input?.ScreenSize is { X: > 0f, Y: > 0f } size)
            {
                return size;
            }

            return Runtime.Services.Get<RenderWorld>() is { ScreenWidth: > 0, ScreenHeight: > 0 } world
                ? new Vector2(world.ScreenWidth, world.ScreenHeight)
                : DefaultScreenSize;
        }
    }

    /// <summary>How far (screen pixels) the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>True when the pointer was over a hittable widget, or a modal panel was up, this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The pointer in UI space this frame (of the root it is over, else of the topmost root).</summary>
    public Vector2 PointerUiPosition { get; private set; }

    /// <summary>The object under the pointer this frame, or null.</summary>
    public GameObject? Hovered => _hovered;

    /// <summary>The object the held pointer went down on, or null.</summary>
    public GameObject? Pressed => _presses.Count > 0 ? _presses[0].Pressed : null;

    /// <summary>The input field receiving typed text, or null.</summary>
    public UIInput? Selected { get; set; }

    /// <summary>The live roots, highest camera depth first.</summary>
    public IReadOnlyList<UiRoot> Roots => _byDepth;

    /// <summary>The immediate-mode drawing recorded this frame.</summary>
    public UiImmediateList Immediate { get; } = new();

    /// <summary>The UI of the runtime, or null when none is installed.</summary>
    public static UiSystem? Of(Runtime runtime) => runtime.Services.Get<UiSystem>();

    /// <summary>
    /// Installs the UI in the runtime (once; a second call returns the first; an explicit input given then replaces the one in use). Without an
    /// explicit input it reads the engine's input state when one is installed, and answers its pointer-over-UI query.
    /// </summary>
    public static UiSystem Install(Runtime runtime, IUiInput? input = null)
    {
        var state = runtime.Services.Get<InputState>();
        if (Of(runtime) is { } existing)
        {
            // Only an explicit input replaces the one in use: a later plain install (a service making sure the UI
            // exists) must not swap a scripted input back to the engine's.
            existing.Input = input ?? existing.Input ?? (state is null ? null : new InputStateUiInput(state));

            // The input may have been installed after the UI (a scene built before the window opened): it must
            // learn to ask the UI whether the pointer is over it, or touches on buttons reach the scene too.
            if (state is not null)
            {
                state.PointerOverUiQuery = _ => existing.IsPointerOverUi;
            }

            return existing;
        }

        input ??= state is null ? null : new InputStateUiInput(state);

        var system = new UiSystem(runtime) { Input = input };
        runtime.Services.Set(system);
        if (state is not null)
        {
            state.PointerOverUiQuery = _ => system.IsPointerOverUi;
        }

        runtime.AddSystem(FramePhase.Input, system.ProcessPointer, order: 100);
        runtime.AddSystem(FramePhase.Render, system.BuildDrawLists, order: RenderOrder);

        // Roots that enabled before the system existed register now.
        foreach (var gameObject in runtime.Objects())
        {
            if (gameObject.GetComponent<UiRoot>() is { IsActiveAndEnabled: true } root)
            {
                system.AddRoot(root);
            }
        }

        return system;
    }

    /// <summary>The topmost hittable widget at a screen point (pixels, bottom-left origin), or null.</summary>
    public UIWidget? HitTest(Vector2 screenPoint) => HitTest(screenPoint, out _, out _);

    /// <summary>Lays out every root (anchors, alpha, order) for the current screen size.</summary>
    public void Layout()
    {
        var screen = ScreenSize;
        _byDepth.Clear();
        foreach (var root in _roots)
        {
            if (root.IsActiveAndEnabled)
            {
                _byDepth.Add(root);
            }
        }

        _byDepth.Sort(ByCameraDepth);
        foreach (var root in _byDepth)
        {
            root.Layout(screen, Metrics);
        }
    }

    internal void AddRoot(UiRoot root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(UiRoot root) => _roots.Remove(root);

    private void BuildDrawLists()
    {
        Layout();
        var height = ScreenSize.Y;
        foreach (var root in _byDepth)
        {
            root.Fill(height);
        }
    }

    private UIWidget? HitTest(Vector2 screenPoint, out UiRoot? hitRoot, out bool modalUp)
    {
        modalUp = false;
        hitRoot = null;
        foreach (var root in _byDepth)
        {
            var hit = root.HitTest(root.ScreenToUi(screenPoint));
            if (hit is not null)
            {
                hitRoot = root;
                return hit;
            }

            if (root.TopModal is not null)
            {
                // A modal panel swallows the pointer for everything below it, its own root's other widgets included.
                modalUp = true;
                return null;
            }
        }

        return null;
    }

    private void ProcessPointer()
    {
        Immediate.Clear();
        if (Input is null && Runtime.Services.Get<InputState>() is { } state)
        {
            // The engine input was installed after the UI: adopt it now.
            Input = new InputStateUiInput(state);
            state.PointerOverUiQuery = _ => IsPointerOverUi;
        }

        var input = Input;
        input?.BeginFrame();
        Layout();
        if (input is null)
        {
            IsPointerOverUi = false;
            return;
        }

        _frame++;
        var primaryUi = input.PointerPosition;
        var over = false;
        var count = input.PointerCount;
        for (var i = 0; i < count; i++)
        {
            var pointer = input.GetPointer(i);
            var point = pointer.Position;
            var press = PressOf(pointer.Id);
            var hitWidget = HitTest(point, out var hitRoot, out var modalUp);
            var hit = hitWidget?.GameObject;
            var pointerRoot = press?.Root ?? hitRoot ?? (_byDepth.Count > 0 ? _byDepth[0] : null);

            // While a pointer's events run, the pointer's UI point is that pointer's.
            PointerUiPosition = pointerRoot?.ScreenToUi(point) ?? point;
            if (i == 0)
            {
                primaryUi = PointerUiPosition;
                over = hit is not null || modalUp || (hitRoot?.TopModal is not null);
                if (press?.Pressed is null && hit != _hovered)
                {
                    Send(_hovered, static (h, _) => h.OnUiHover(false));
                    _hovered = hit;
                    Send(_hovered, static (h, _) => h.OnUiHover(true));
                }
            }
            else
            {
                over |= hit is not null || modalUp;
            }

            if (pointer.Down)
            {
                if (press is not null)
                {
                    EndPress(press, null, primary: false);
                }

                press = BeginPress(pointer.Id, hit, hitWidget, hitRoot, point);
            }

            if (press is null)
            {
                continue;
            }

            press.Seen = _frame;
            if (press.Pressed is { IsAlive: false })
            {
                // The pressed object went away mid-press (a closed dialog, a scene change): the press is over.
                Forget(press);
                continue;
            }

            if (press.Pressed is not null)
            {
                TrackPress(press, point);
            }

            if (pointer.Up)
            {
                EndPress(press, hit, primary: i == 0);
            }
        }

        // A finger gone without being lifted (a lost focus, a cancelled touch) lets go of what it held.
        for (var i = _presses.Count - 1; i >= 0; i--)
        {
            if (_presses[i].Seen != _frame)
            {
                EndPress(_presses[i], null, primary: false);
            }
        }

        PointerUiPosition = primaryUi;
        IsPointerOverUi = over;

        if (Selected is { } selected && input.TypedText.Length > 0)
        {
            if (selected.IsActiveAndEnabled)
            {
                selected.Receive(input.TypedText);
            }
            else
            {
                Selected = null;
            }
        }
    }

    private PointerPress? PressOf(int id)
    {
        foreach (var press in _presses)
        {
            if (press.Id == id)
            {
                return press;
            }
        }

        return null;
    }

    private PointerPress BeginPress(int id, GameObject? hit, UIWidget? widget, UiRoot? root, Vector2 point)
    {
        var press = _spare.Count > 0 ? _spare.Pop() : new PointerPress();
        press.Id = id;
        press.Pressed = hit;
        press.Widget = widget;
        press.Root = root;
        press.Start = press.Last = point;
        press.Dragging = press.DraggedOut = false;
        press.Scroll = null;
        press.Seen = _frame;
        _presses.Add(press);
        var field = hit?.GetComponent<UIInput>();
        if (Selected is not null && Selected != field)
        {
            Selected.OnDeselect();
        }

        Selected = field;
        Send(hit, static (h, _) => h.OnUiPress(true));
        return press;
    }

    private void TrackPress(PointerPress press, Vector2 point)
    {
        var scale = press.Root?.Scale ?? 1f;
        var delta = (point - press.Last) / scale;
        press.Last = point;
        if (!press.Dragging && Vector2.Distance(point, press.Start) >= DragThreshold)
        {
            press.Dragging = true;
        }

        if (!press.Dragging || delta == Vector2.Zero || press.Pressed is null)
        {
            return;
        }

        var uiPoint = point / scale;
        var taken = false;
        foreach (var component in press.Pressed.Components)
        {
            if (component is IUiPointerHandler handler && component is Behaviour { IsActiveAndEnabled: true })
            {
                taken |= Guard(component, () => handler.OnUiDrag(delta, uiPoint));
            }
        }

        if (!taken)
        {
            press.Scroll ??= press.Pressed.GetComponentInParent<UIScrollView>();
            press.Scroll?.Drag(delta);
        }

        if (!press.DraggedOut && press.Widget is not null && !press.Widget.Contains(uiPoint))
        {
            press.DraggedOut = true;
            Send(press.Pressed, static (h, _) => h.OnUiDragOut());
        }
    }

    // The press ends; a click when it ended on what it pressed, without dragging out. Only the first pointer moves
    // the hover.
    private void EndPress(PointerPress press, GameObject? hit, bool primary)
    {
        var pressed = press.Pressed;
        var scroll = press.Scroll;
        var clicked = !press.DraggedOut && scroll is null && hit == pressed;
        Forget(press);
        Send(pressed, static (h, _) => h.OnUiPress(false));
        if (clicked)
        {
            Send(pressed, static (h, _) => h.OnUiClick());
        }

        scroll?.EndDrag();
        if (primary && hit != _hovered)
        {
            Send(_hovered, static (h, _) => h.OnUiHover(false));
            _hovered = hit;
            Send(_hovered, static (h, _) => h.OnUiHover(true));
        }
    }

    private void Forget(PointerPress press)
    {
        _presses.Remove(press);
        press.Pressed = null;
        press.Widget = null;
        press.Root = null;
        press.Scroll = null;
        _spare.Push(press);
    }

    private sealed class PointerPress
    {
        public int Id;
        public GameObject? Pressed;
        public UIWidget? Widget;
        public UiRoot? Root;
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;
        public bool DraggedOut;
        public UIScrollView? Scroll;
        public int Seen;
    }

    private static void Send(GameObject? target, Action<IUiPointerHandler, Component> call)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is IUiPointerHandler handler && component is Behaviour { IsActiveAndEnabled: true })
            {
                try
                {
                    call(handler, component);
                }
                catch (Exception ex)
                {
                    Log.Error($"{component.GetType().Name} on '{target.Name}' threw in a UI event: {ex}");
                }
            }
        }
    }

    private static bool Guard(Component component, Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (Exception ex)
        {
            Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' threw in a UI drag: {ex}");
            return false;
        }
    }
}
