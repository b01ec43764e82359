/*
 * Builds modal alerts and a progress dialog out of UI widgets and reports how an alert ended. Both
 * ShowAlert overloads go through Show, which measures the labels, sizes the card from them, places
 * the buttons and records the alert in _alerts. An alert leaves that list through Close, reached
 * from Clicked on a button press or from HandleBackKey, and the matching event is raised after
 * that. The progress dialog shares NewDialogRoot and the widget helpers but is held in _activity,
 * with no id and no event. The dialogs hang under one root that EnsureRoot makes on demand.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Platform.Dialogs;

/// <summary>
/// The native dialogs as UI panels of their own persistent root (above every other UI root). Alerts and the progress
/// dialog are modal: while one shows, nothing below it can be touched. The newest alert is on top; the back key
/// (Escape) dismisses it with a cancel and is consumed, so the scene does not see that press. The progress dialog
/// does not take the back key. Ids count up from 1 and are never reused.
/// </summary>
public sealed class InWindowDialogService : IDialogService
{
    private const float AlertWidth = 600f;
    private const float Pad = 36f;
    private readonly Runtime _runtime;
    private readonly UrlOpener _urls;
    /// <summary>
    /// Kept in opening order, so the last entry has the highest id and panel depth and is the one
    /// the back key closes.
    /// </summary>
    private readonly List<(int Id, GameObject Root)> _alerts = [];
    private UiRoot? _root;
    private GameObject? _activity;
    private int _nextId = 1;

    /// <summary>Creates the service for a runtime (installing the UI there when missing) and registers it as a service.</summary>
    public InWindowDialogService(Runtime runtime, UrlOpener? urls = null)
    {
        _runtime = runtime;
        _urls = urls ?? new UrlOpener();
        UiSystem.Install(runtime);
        runtime.Services.Set<IDialogService>(this);
        runtime.AddSystem(FramePhase.Input, HandleBackKey, order: 150);
    }

    /// <inheritdoc />
    public event Action<DialogClick>? ButtonClicked;

    /// <inheritdoc />
    public event Action<int>? Cancelled;

    /// <inheritdoc />
    public int OpenAlertCount => _alerts.Count;

    /// <inheritdoc />
    public bool IsActivityShown => _activity is { IsAlive: true };

    /// <summary>The UI root the dialogs live under (made on first use).</summary>
    public UiRoot Root => EnsureRoot();

    /// <inheritdoc />
    public int ShowAlert(string title, string message, string button) => Show(title, message, [button]);

    /// <inheritdoc />
    public int ShowAlert(string title, string message, string firstButton, string secondButton) => Show(title, message, [firstButton, secondButton]);

    /// <inheritdoc />
    public void ShowActivity(string title, string content)
    {
        // At most one progress dialog exists: new texts are shown by rebuilding it, not by editing
        // the old labels.
        HideActivity();
        // Depth 50 lies below the alerts, which start at 101, so an alert opened during progress
        // ends up above it.
        var root = NewDialogRoot("Activity", 50);
        var centre = Centre(root);
        var titleLabel = Label(centre, title ?? "", UiFont.Title, 32f, DialogSkin.Title, 400f);
        var contentLabel = Label(centre, content ?? "", UiFont.Text, 24f, DialogSkin.Text, 400f);
        const float spinner = 72f;
        // The fixed parts add up to 174. With a title 40 high and a text 30 high the card is 244
        // high and top is 122; measured from the centre, the ring sits at 50, the title at -26 and
        // the text at -71, which leaves the 36 of padding below.
        var height = Pad + spinner + 20f + titleLabel.Height + 10f + contentLabel.Height + Pad;
        Card(centre, 480f, height);
        var top = height / 2f;
        var ring = Sprite(centre, "spinner", "ring", DialogSkin.Primary, spinner, spinner, 4, UiSpriteType.Simple);
        ring.Transform.LocalPosition = new Vector3(0f, top - Pad - (spinner / 2f), 0f);
        ring.GameObject.AddComponent<DialogSpinner>();
        titleLabel.Transform.LocalPosition = new Vector3(0f, top - Pad - spinner - 20f - (titleLabel.Height / 2f), 0f);
        contentLabel.Transform.LocalPosition = new Vector3(0f, titleLabel.Transform.LocalPosition.Y - (titleLabel.Height / 2f) - 10f - (contentLabel.Height / 2f), 0f);
        _activity = root;
    }

    /// <inheritdoc />
    public void HideActivity()
    {
        if (_activity is not null)
        {
            // Clearing the field as well makes IsActivityShown false at once and turns a second
            // call into a no-op.
            GameObject.Destroy(_activity);
            _activity = null;
        }
    }

    /// <inheritdoc />
    public bool OpenUrl(string address) => _urls.Open(address);

    /// <summary>
    /// Takes one or two captions. The array is made by the ShowAlert overloads, so replacing a null
    /// entry touches nothing the caller holds, and the empty text is also what DialogClick later
    /// reports.
    /// </summary>
    private int Show(string title, string message, string[] captions)
    {
        for (var i = 0; i < captions.Length; i++)
        {
            if (captions[i] is null)
            {
                Log.Warning($"Alert '{title}': button {i} has no caption; shown empty.");
                captions[i] = "";
            }
        }

        var id = _nextId++;
        // The id raises the depth, so a later alert covers earlier ones: alert 1 gets 101, alert 2
        // gets 102.
        var root = NewDialogRoot($"Alert {id}", 100 + id);
        var centre = Centre(root);
        var textWidth = AlertWidth - (2f * Pad);
        var titleLabel = Label(centre, title ?? "", UiFont.Title, 36f, DialogSkin.Title, textWidth);
        var messageLabel = Label(centre, message ?? "", UiFont.Text, 26f, DialogSkin.Text, textWidth);
        // Without a title both its line and the 16 gap below it are left out, and the message
        // moves up to the top padding.
        var titleHeight = string.IsNullOrEmpty(title) ? 0f : titleLabel.Height + 16f;
        const float buttonHeight = 72f;
        // With a title label 44 high and a message 60 high this is 36 + 60 + 60 + 32 + 72 + 36 =
        // 296, so top is 148. The title is then centred at 90, the message at 22 and the buttons
        // at -76.
        var height = Pad + titleHeight + messageLabel.Height + 32f + buttonHeight + Pad;
        Card(centre, AlertWidth, height);
        var top = height / 2f;
        titleLabel.Transform.LocalPosition = new Vector3(0f, top - Pad - (titleLabel.Height / 2f), 0f);
        messageLabel.Transform.LocalPosition = new Vector3(0f, top - Pad - titleHeight - (messageLabel.Height / 2f), 0f);
        var y = -top + Pad + (buttonHeight / 2f);
        if (captions.Length == 1)
        {
            AlertButton(centre, id, 0, captions[0], DialogSkin.Primary, new Vector2(0f, y), 260f);
        }
        else
        {
            // The text width is 528, so each button is 252 wide. Their centres at -138 and 138
            // leave the 24 gap between them and line the outer edges up with the text at -264 and
            // 264.
            var width = (textWidth - 24f) / 2f;
            AlertButton(centre, id, 0, captions[0], DialogSkin.Primary, new Vector2(-(width / 2f) - 12f, y), width);
            AlertButton(centre, id, 1, captions[1], DialogSkin.Secondary, new Vector2((width / 2f) + 12f, y), width);
        }

        _alerts.Add((id, root));
        return id;
    }

    private void AlertButton(Transform parent, int id, int index, string caption, Color color, Vector2 at, float width)
    {
        var sprite = Sprite(parent, $"Button {index}", "button", color, width, 72f, 3, UiSpriteType.Sliced);
        sprite.Transform.LocalPosition = new Vector3(at, 0f);
        var label = Label(sprite.Transform, caption, UiFont.Title, 30f, index == 0 ? Color.White : DialogSkin.Title, 0f);
        // Lifts the caption from the usual label depth of 4; it has to stay above the button
        // sprite at 3.
        label.Depth = 5;
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.HoverColor = new Color(color.R * 0.93f, color.G * 0.93f, color.B * 0.93f);
        button.PressedColor = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f);
        // The handler captures the id and index, so a click names its own alert even when others
        // are open.
        button.OnClick.Add(() => Clicked(id, index, caption));
    }

    private void Clicked(int id, int index, string caption)
    {
        // Closing comes first, so a handler sees the alert already gone from OpenAlertCount and
        // may open another one. A click on an alert that is no longer listed raises nothing.
        if (!Close(id))
        {
            return;
        }

        try
        {
            ButtonClicked?.Invoke(new DialogClick(id, index, caption));
        }
        catch (Exception ex)
        {
            // A throwing subscriber is logged here, which keeps its exception out of the UI's
            // click handling.
            Log.Error($"An alert click handler threw: {ex}");
        }
    }

    private bool Close(int id)
    {
        var index = _alerts.FindIndex(a => a.Id == id);
        if (index < 0)
        {
            return false;
        }

        GameObject.Destroy(_alerts[index].Root);
        _alerts.RemoveAt(index);
        return true;
    }

    private void HandleBackKey()
    {
        var input = UiSystem.Of(_runtime)?.Input;
        // With no alert open the press is left unconsumed for whoever reads it next. A missing UI
        // system gives a null input and ends here too.
        if (_alerts.Count == 0 || input is not { BackPressed: true })
        {
            return;
        }

        input.ConsumeBack();
        // The id is read before Close removes the entry, because the event still needs it.
        var id = _alerts[^1].Id;
        Close(id);
        try
        {
            Cancelled?.Invoke(id);
        }
        catch (Exception ex)
        {
            Log.Error($"An alert cancel handler threw: {ex}");
        }
    }

    private UiRoot EnsureRoot()
    {
        // A root destroyed from outside fails the IsAlive test and is replaced, so the field alone
        // does not prove that a root exists.
        if (_root is { IsAlive: true })
        {
            return _root;
        }

        _runtime.MakeCurrent();
        _root = UiRoot.Create("Dialogs", cameraDepth: 100);
        _root.ReferenceHeight = 720f;
        GameObject.DontDestroyOnLoad(_root.GameObject);
        return _root;
    }

    private GameObject NewDialogRoot(string name, int depth)
    {
        var root = EnsureRoot();
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        gameObject.Transform.SetParent(root.Transform, false);
        var panel = gameObject.AddComponent<UIPanel>();
        // Modal goes with the full-screen dim below: the panel blocks what lies under it, and the
        // dim shows that to the user.
        panel.Modal = true;
        panel.Depth = depth;
        var dim = Widget<UISolid>(gameObject.Transform, "Dim");
        dim.Color = DialogSkin.Dim;
        dim.AnchorToCamera();
        return gameObject;
    }

    /// <summary>
    /// Pins all four edges to the middle of the camera view, so children can be placed with offsets
    /// from the screen centre, y growing upwards.
    /// </summary>
    private static Transform Centre(GameObject root)
    {
        var centre = Widget<UIWidget>(root.Transform, "Centre");
        centre.LeftAnchor = centre.RightAnchor = UiAnchor.Camera(0.5f, 0f);
        centre.BottomAnchor = centre.TopAnchor = UiAnchor.Camera(0.5f, 0f);
        return centre.Transform;
    }

    /// <summary>
    /// Depths inside a dialog build on each other: shadow 1, panel 2, buttons 3, labels and spinner
    /// 4, button captions 5. The shadow is 48 larger than the card and 10 lower, so it shows around
    /// the edges.
    /// </summary>
    private static void Card(Transform parent, float width, float height)
    {
        var shadow = Sprite(parent, "Shadow", "shadow", DialogSkin.Shadow, width + 48f, height + 48f, 1, UiSpriteType.Sliced);
        shadow.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        Sprite(parent, "Panel", "panel", DialogSkin.Panel, width, height, 2, UiSpriteType.Sliced);
    }

    private static UISprite Sprite(Transform parent, string name, string sprite, Color color, float width, float height, int depth, UiSpriteType type)
    {
        var widget = Widget<UISprite>(parent, name);
        widget.Atlas = DialogSkin.Atlas;
        widget.SpriteName = sprite;
        widget.Type = type;
        widget.Color = color;
        widget.Depth = depth;
        widget.SetSize(width, height);
        return widget;
    }

    private static UILabel Label(Transform parent, string text, UiFont font, float size, Color color, float wrapWidth)
    {
        var label = Widget<UILabel>(parent, "Label");
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = UiTextAlignment.Center;
        label.Depth = 4;
        // A width of 0 means a single unwrapped line, as used for button captions.
        if (wrapWidth > 0f)
        {
            label.Wrap = true;
            label.Width = wrapWidth;
        }

        // The text is laid out now because callers read Height straight after this to size the
        // card.
        label.ProcessText();
        return label;
    }

    private static T Widget<T>(Transform parent, string name)
        where T : UIWidget, new()
    {
        var gameObject = new GameObject(name) { Layer = LayerNames.Gui };
        gameObject.Transform.SetParent(parent, false);
        return gameObject.AddComponent<T>();
    }
}
