using Faunoria.Art.Creatures;
using Faunoria.Engine.Content;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;

namespace Faunoria.Art.Painting;

/// <summary>
/// The colouring pages' layer images as resources: "Textures/Background" (paper) and, per dinosaur,
/// "Textures/" + page name + "/Lines" (its side-view outline on white, the layer that is painted). Each load makes
/// a fresh image, so a page that is reloaded starts clean.
/// </summary>
public static class ColouringPageArt
{
    /// <summary>The name of the painted layer of every page.</summary>
    public const string LinesLayer = "Lines";

    /// <summary>The page object's name for a dinosaur; it holds the dinosaur's value name.</summary>
    public static string PageName(Dinos dino) => dino + "Page";

    /// <summary>Registers the images (once per index).</summary>
    public static void RegisterInto(ResourceIndex resources)
    {
        if (resources.Exists(PageImages.BackgroundPath))
        {
            return;
        }

        resources.Register(PageImages.BackgroundPath, () => Paper());
        foreach (Dinos dino in Enum.GetValues<Dinos>())
        {
            Dinos d = dino;
            resources.Register(PageImages.ResourcePath(PageName(d), LinesLayer), () => Lines(d));
        }
    }

    private static Sprite Paper()
    {
        var texture = new Texture2D(PageImages.PageSize, PageImages.PageSize, TextureFormat.Rgba32, "Background");
        texture.Fill(Color.White);
        texture.Apply();
        return new Sprite(texture, new Rect(0f, 0f, PageImages.PageSize, PageImages.PageSize), new System.Numerics.Vector2(0.5f, 0.5f), PageImages.PagePixelsPerUnit, "Background");
    }

    private static Sprite Lines(Dinos dino)
    {
        var outline = CreatureFactory.Model(dino.ToString()).Outline;
        Texture2D texture = CreaturePage.ToTexture(outline, filled: false, PageImages.PageSize, $"{dino} lines");
        return new Sprite(texture, new Rect(0f, 0f, PageImages.PageSize, PageImages.PageSize), new System.Numerics.Vector2(0.5f, 0.5f), PageImages.PagePixelsPerUnit, LinesLayer);
    }
}
