/*
 * Creates the onboarding's panels on one fading content panel and stores each in a property of the
 * SetPermissionManager, whose methods also serve as the button handlers. Build hides none of them,
 * so choosing the visible panel is left to the manager, which must not touch these properties
 * before Build has run.
 */
using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Shell.Permissions;

namespace Faunoria.Shell.Views;

/// <summary>The onboarding's five panels: a friendly explanation and one big button each.</summary>
public static class OnboardingView
{
    /// <summary>Builds the panels and hands them to <paramref name="manager"/>.</summary>
    public static void Build(SetPermissionManager manager)
    {
        var root = ShellUi.Root("Onboarding UI");
        var content = ShellUi.FadingContent(root);
        UiMake.Band(content, "Sand", AppPalette.Sand);
        manager.CameraPermissionObject = Panel(content, "CameraPermission", "perm_camera", "perm_ask", AppPalette.Orange, manager.OnCameraClick);
        manager.MicrophonePermissionObject = Panel(content, "MicrophonePermission", "perm_microphone", "perm_ask", AppPalette.Fern, manager.OnMicrophoneClick);
        manager.StoragePermissionObject = Panel(content, "StoragePermission", "perm_storage", "perm_ask", AppPalette.Sea, manager.OnStorageClick);
        manager.EndObject = Panel(content, "End", "perm_end", "perm_go", AppPalette.Fern, manager.OnLoadScene);
        manager.ErrorObject = Panel(content, "Error", "perm_error", "perm_fix", AppPalette.Raspberry, manager.OnPermissionFix);
    }

    /// <summary>
    /// The panels differ only in texts, colour and handler. The text wraps at 660 inside a card 760
    /// wide, leaving 50 on each side, and the button spans -145 to -35, above the card's lower edge
    /// at -170.
    /// </summary>
    private static GameObject Panel(Transform root, string name, string textKey, string buttonKey, Color colour, Action onClick)
    {
        var panel = UiMake.Panel(root, name, 5).GameObject;
        var centre = UiMake.Centre(panel.Transform);
        ShellUi.Card(centre, new Vector2(0f, 40f), new Vector2(760f, 420f), AppPalette.Paper);
        ShellUi.Label(centre, ShellUi.Text(textKey), 38f, AppPalette.DeepTeal, new Vector2(0f, 110f), 660f, UiFont.TitleMedium);
        ShellUi.Button(centre, "Button", ShellUi.Text(buttonKey), colour, new Vector2(0f, -90f), new Vector2(360f, 110f), onClick, 40f);
        return panel;
    }
}
