using System.Globalization;

namespace Faunoria.Media;

/// <summary>
/// The names photos, videos and pages get, always in the invariant culture so that a Thai, Finnish or Arabic system
/// writes the same digits and separators.
/// </summary>
public static class MediaNames
{
    /// <summary>The app's product name, the stem of the gallery names.</summary>
    public const string ProductName = "Faunoria";

    /// <summary>A share's gallery name: "Faunoria" + UTC "yyyy-MM-dd HH:mm:ss.fff" + ".mp4" or ".png".</summary>
    public static string Share(DateTime utc, bool isVideo) =>
        ProductName + utc.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + (isVideo ? ".mp4" : ".png");

    /// <summary>The full-screen photo's gallery name: product name + "_" + local "dd_MM_HH_mm_ss" + ".jpg".</summary>
    public static string FullScreenPhoto(DateTime local) =>
        ProductName + "_" + local.ToString("dd_MM_HH_mm_ss", CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>A recording's file in the data folder's recordings: "rec-" + UTC "yyyyMMdd-HHmmss-fff" + ".mp4".</summary>
    public static string Recording(DateTime utc) =>
        "rec-" + utc.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>A saved marker page in the data folder: "Faunoria_" + n + ".png".</summary>
    public static string MarkerFile(int number) => "Faunoria_" + number.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>A marker page's gallery name: product name + "_" + n, as the PNG it is.</summary>
    public static string MarkerGallery(int number) => ProductName + "_" + number.ToString(CultureInfo.InvariantCulture) + ".png";
}
