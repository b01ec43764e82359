/*
 * Keeps an on-screen picture of the permission service's state by rebuilding it after changes.
 * Install ties a persistent object to the service, whose Changed event only sets a flag;
 * LateUpdate then destroys the old panel and draws the settings page, a prompt or nothing. The
 * buttons call back into the service and never touch the panel, so the screen follows only when
 * the service reports a change.
 */
using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Permissions;

namespace Faunoria.Shell.Views;

/// <summary>
/// Draws what a phone's system would: the permission prompt for the first pending request and the app's settings page
/// with a switch per permission. Lives for the whole process on top of every scene.
/// </summary>
public sealed class PermissionPromptView : Behaviour
{
    // The phone system's own look, deliberately not the app's: a prompt the child should tell apart from the app.
    private static readonly Color SystemDim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color SystemText = new(0.15f, 0.15f, 0.18f);
    private static readonly Color SystemPage = new(0.95f, 0.95f, 0.97f);
    private static readonly Color SystemBar = new(0.2f, 0.25f, 0.3f);
    private static readonly Color SystemAccent = new(0.1f, 0.45f, 0.85f);

    private DesktopPermissionService? _service;
    private UiRoot? _root;
    private GameObject? _shown;
    /// <summary>
    /// Starts true so that the first LateUpdate draws a request that was pending before any Changed
    /// event arrived.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Creates the view for <paramref name="service"/> (once per process).</summary>
    public static PermissionPromptView Install(DesktopPermissionService service)
    {
        var holder = new GameObject("Permission Prompt");
        GameObject.DontDestroyOnLoad(holder);
        var view = holder.AddComponent<PermissionPromptView>();
        // The service is assigned after AddComponent, which is why the other methods allow for it
        // being null.
        view._service = service;
        service.Changed += view.MarkDirty;
        return view;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_service is not null)
        {
            // Without this the service's event would keep a reference to the destroyed view and go
            // on calling it.
            _service.Changed -= MarkDirty;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!_dirty || _service is null)
        {
            return;
        }

        // Cleared before the rebuild, so a change reported while drawing is picked up in the next
        // frame instead of being lost.
        _dirty = false;
        if (_shown is not null)
        {
            GameObject.Destroy(_shown);
            _shown = null;
        }

        // The root is made on first need and again if it has been destroyed. Depth 90 puts it over
        // the shell's screens, whose roots default to 10.
        if (_root is not { IsAlive: true })
        {
            _root = ShellUi.Root("System UI", 90);
            GameObject.DontDestroyOnLoad(_root.GameObject);
        }

        // An open settings page wins over waiting requests; they are drawn once it is closed and
        // the service reports the change.
        if (_service.IsSettingsPageOpen)
        {
            _shown = SettingsPage(_root.Transform, _service);
        }
        else if (_service.Pending.Count > 0)
        {
            _shown = Prompt(_root.Transform, _service, _service.Pending[0].Permission);
        }
    }

    private static GameObject Prompt(Transform root, DesktopPermissionService service, DevicePermission permission)
    {
        var (panel, centre, _) = ShellUi.ModalCard(root, "Prompt", 80, SystemDim, new Vector2(620f, 420f), Color.White);
        // The text key is built from the enum name in lower case, so Storage reads
        // "prompt_storage". A new permission needs such a text, and a "settings_" one too.
        ShellUi.Label(centre, ShellUi.Text("prompt_" + permission.ToString().ToLowerInvariant()), 30f, SystemText, new Vector2(0f, 120f), 540f, UiFont.TextBold);
        // The answer does not name its permission; the prompt relies on the service applying it to
        // the request shown.
        ShellUi.Button(centre, "Allow", ShellUi.Text("prompt_allow"), SystemAccent, new Vector2(0f, 10f), new Vector2(520f, 64f), () => service.Answer(PermissionAnswer.Allow), 26f);
        ShellUi.Button(centre, "Deny", ShellUi.Text("prompt_deny"), AppPalette.Stone, new Vector2(0f, -70f), new Vector2(520f, 64f), () => service.Answer(PermissionAnswer.Deny), 26f);
        ShellUi.Button(centre, "Never", ShellUi.Text("prompt_never"), AppPalette.Stone, new Vector2(0f, -150f), new Vector2(520f, 64f), () => service.Answer(PermissionAnswer.DenyNeverAskAgain), 26f);
        return panel;
    }

    private static GameObject SettingsPage(Transform root, DesktopPermissionService service)
    {
        var panel = UiMake.Panel(root, "Settings Page", 80, modal: true).GameObject;
        UiMake.Band(panel.Transform, "Page", SystemPage);
        // The bar covers the top 12 percent, about 86 of 720 units, with its middle near 317 above
        // the centre, which is where the title sits.
        UiMake.Band(panel.Transform, "Bar", SystemBar, 0.88f, 1f, 1);
        var centre = UiMake.Centre(panel.Transform);
        ShellUi.Label(centre, ShellUi.Text("settings_title"), 30f, Color.White, new Vector2(0f, 318f), 0f, UiFont.TextBold);
        // Rows go down by 110 from here: 160, 50, -60. The Close button's top edge is at -180,
        // which limits how many rows fit.
        var y = 160f;
        foreach (var permission in Enum.GetValues<DevicePermission>())
        {
            var granted = service.IsPermitted(permission);
            ShellUi.Label(centre, ShellUi.Text("settings_" + permission.ToString().ToLowerInvariant()), 32f, SystemText, new Vector2(-180f, y), 0f, UiFont.Text);
            var caption = ShellUi.Text(granted ? "settings_on" : "settings_off");
            // Each switch asks for the opposite of the state it was drawn with, which stays right
            // because a change redraws the page.
            ShellUi.Button(centre, "Switch " + permission, caption, granted ? AppPalette.Fern : AppPalette.Stone, new Vector2(200f, y), new Vector2(280f, 70f), () => service.SetGranted(permission, !granted), 26f);
            y -= 110f;
        }

        ShellUi.Button(centre, "Close", ShellUi.Text("settings_close"), SystemAccent, new Vector2(0f, -220f), new Vector2(400f, 80f), service.CloseSettingsPage, 28f);
        return panel;
    }

    /// <summary>
    /// Only sets the flag, so several changes within one frame cost a single rebuild.
    /// </summary>
    private void MarkDirty() => _dirty = true;
}
