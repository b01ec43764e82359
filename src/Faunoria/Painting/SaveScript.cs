using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Scenes;
using Faunoria.Platform.Dialogs;

namespace Faunoria.Painting;

/// <summary>
/// Keeps what a render target shows in a per-scene slot: the target that <see cref="Region_Capture"/>'s material
/// shows is read back, written as active scene name + slot object name + ".png", and the slot's thumbnail shows it.
/// </summary>
/// <remarks>
/// Saves run one at a time on the main thread. A region that shows no render target, or a file that cannot be
/// written, keeps the old file, logs and tells the child with an alert.
/// </remarks>
public sealed class SaveScript : Behaviour
{
    /// <summary>The renderer whose material's main texture is the render target to keep.</summary>
    public Renderer? Region_Capture;

    private bool _saving;

    /// <summary>Captures the region into the slot named by <paramref name="obj"/>. True when the file was written.</summary>
    public bool Save(GameObject? obj)
    {
        if (_saving)
        {
            return false;
        }

        _saving = true;
        try
        {
            return Capture(obj);
        }
        finally
        {
            _saving = false;
        }
    }

    private bool Capture(GameObject? obj)
    {
        string scene = SceneFlow.ActiveName;
        if (Region_Capture?.SharedMaterial?.MainTexture is not RenderTexture { IsDisposed: false } target)
        {
            return Failed($"SaveScript: the capture region shows no render target; nothing is saved for \"{obj?.Name}\".");
        }

        if (obj is null || SlotFiles.ScenePathOf(scene, obj.Name) is not { } path)
        {
            return Failed($"SaveScript: \"{obj?.Name}\" names no slot of scene \"{scene}\"; nothing is saved.");
        }

        var picture = new Texture2D(target.Width, target.Height, TextureFormat.Rgb24, obj.Name);
        RenderTexture? previous = RenderTexture.Active;
        RenderTexture.Active = target;
        bool read = picture.ReadPixels(new RectInt(0, 0, target.Width, target.Height));
        RenderTexture.Active = previous;
        picture.Apply();
        if (!read || !SlotFiles.Write(picture, path, $"Picture \"{obj.Name}\" of {scene}"))
        {
            picture.Dispose();
            return Failed($"SaveScript: the picture for \"{obj.Name}\" was not kept; the old file stays.");
        }

        if (obj.GetComponent<LoadTexture>() is { } thumbnail && (thumbnail.pictures ?? SlotPictures.Find()) is { } store)
        {
            store.Put(path, picture, thumbnail.side);
            thumbnail.LoadOnClick();
        }
        else
        {
            picture.Dispose();
        }

        return true;
    }

    private bool Failed(string why)
    {
        Log.Error(why);
        if (GameObject.Runtime.Services.Get<IDialogService>() is { } dialogs)
        {
            dialogs.ShowAlert(PaintTexts.Get("attention"), PaintTexts.Get("savefailed"), PaintTexts.Get("ok"));
        }

        return false;
    }
}
