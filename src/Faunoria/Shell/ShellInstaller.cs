using Faunoria.Engine.Core;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Device;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Permissions;
using Faunoria.Platform.Web;

namespace Faunoria.Shell;

/// <summary>Installs the device services the shell reaches: permissions, device facts, the gallery and HTTP.</summary>
public static class ShellInstaller
{
    /// <summary>Installs the services into <paramref name="runtime"/>; answers to permission prompts are kept in the data folder when <paramref name="persistAnswers"/>.</summary>
    public static DesktopPermissionService Install(Runtime runtime, bool persistAnswers = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var profile = DeviceProfile.Current;
        var permissions = new DesktopPermissionService(profile, persistAnswers ? DataFolder.GetFilePath(PermissionRecord.FileName) : null);
        runtime.Services.Set<IPermissionService>(permissions);
        runtime.Services.Set(permissions);
        runtime.Services.Set(new DeviceInfo(profile));
        Views.PermissionPromptView.Install(permissions);
        if (runtime.Services.Get<PicturesGallery>() is null)
        {
            runtime.Services.Set(new PicturesGallery());
        }

        if (runtime.Services.Get<IHttpService>() is null)
        {
            runtime.Services.Set<IHttpService>(new HttpService());
        }

        return permissions;
    }
}
