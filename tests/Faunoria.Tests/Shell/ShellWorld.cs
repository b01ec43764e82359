using Faunoria.Engine.Content;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Input;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Device;
using Faunoria.Platform.Permissions;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Tests.Shell;

/// <summary>
/// A headless world with the app's text tree, memory preferences, English, a fake dialog service, simulated input and
/// a permission service over a given profile; scenes named in <see cref="Loaded"/> record their loads.
/// </summary>
public class ShellWorld : TestWorld
{
    private readonly IPreferences _previousPreferences;
    private readonly AppSettings _previousSettings;

    public ShellWorld()
    {
        _previousPreferences = Preferences.Use(new MemoryPreferences());
        _previousSettings = AppSettings.Current;
        SystemLanguage.SetOverride("English");
        Runtime.Services.Set(new ResourceIndex(Path.Combine(AppContext.BaseDirectory, "Resources")));
        Runtime.Services.Set<Faunoria.Platform.Dialogs.IDialogService>(Dialogs);
        InputSystem.Install(Runtime, Sim);
        UseProfile(DeviceProfile.Desktop with { OperatingSystem = "Android OS 13 / API-33" });
    }

    public FakeDialogService Dialogs { get; } = new();

    public SimulatedInputSource Sim { get; } = new();

    public DesktopPermissionService Permissions { get; private set; } = null!;

    public List<string> Loaded { get; } = [];

    public void UseProfile(DeviceProfile profile)
    {
        Permissions = new DesktopPermissionService(profile);
        Runtime.Services.Set<IPermissionService>(Permissions);
        Runtime.Services.Set(new DeviceInfo(profile));
    }

    /// <summary>Registers scenes that only record that they were loaded.</summary>
    public void Stub(params string[] names)
    {
        foreach (var name in names)
        {
            Runtime.Scenes.Register(name, () => Loaded.Add(name));
        }
    }

    /// <summary>Presses the back key for one frame, starting with the next frame.</summary>
    public void PressBack()
    {
        Sim.PressKey(Sim.Now + 1, Input.BackKey);
        Step(2);
    }

    public override void Dispose()
    {
        Preferences.Use(_previousPreferences);
        AppSettings.Use(_previousSettings);
        SystemLanguage.SetOverride(null);
        base.Dispose();
    }
}
