using Faunoria.Analytics;
using Faunoria.AR;
using Faunoria.Audio;
using Faunoria.Engine.Settings;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Media;
using Faunoria.Platform.Networking;
using Faunoria.Scenes;
using Faunoria.Shell.Menus;

namespace Faunoria.Hosting;

/// <summary>
/// Every setting the app reads, by the constant of the code that reads it. At start a setting that is not here gets
/// a warning naming the nearest one, so a misspelt name is not taken silently; a new setting is added here.
/// </summary>
public static class KnownSettings
{
    /// <summary>The known names.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        DeviceProfile.CameraKey, DeviceProfile.MicrophoneKey, DeviceProfile.StorageKey, DeviceProfile.GyroscopeKey,
        DeviceProfile.OperatingSystemKey, DeviceProfile.PreviewKey, DeviceProfile.OrientationKey,
        BootScenes.GeolocationSetting,
        mainMenuController.ConnectivitySetting, mainMenuController.ShopSetting,
        ARSession.CameraSetting, ARSession.DeviceSetting,
        MixRecordingOption.FileKey, MixRecordingOption.SecondsKey,
        FfmpegTools.FfmpegSetting, Media.RecordVideoPreview.MicrophoneSetting,
        PicturesGallery.FolderSetting,
        .. AnalyticsSettings.Names,
        .. LanOptions.SettingNames,
        .. Battle.SoloOptions.SettingNames,
    ];
}
