using Faunoria.Engine.Scenes;

namespace Faunoria.Painting;

/// <summary>
/// A per-scene picture slot's thumbnail: the file active scene name + this object's name + ".png", with the scene's
/// drawing "Outlines/" + scene name over it. A missing file leaves the thumbnail as it is; a file that cannot be a
/// picture shows the empty-slot picture with the outline hidden.
/// </summary>
public sealed class LoadTexture : SlotThumbnail
{
    /// <summary>Set once a slot picture has been shown.</summary>
    public bool flag;

    /// <summary>The picture's side in pixels (0: any size).</summary>
    public int side;

    /// <summary>Refreshes the thumbnail from the slot's file.</summary>
    public void LoadOnClick()
    {
        string scene = SceneFlow.ActiveName;
        if (SlotFiles.ScenePathOf(scene, GameObject.Name) is not { } path || !File.Exists(path))
        {
            return;
        }

        if (ShowFile(path, side))
        {
            ShowOutline(scene);
            flag = true;
        }
        else
        {
            ShowDefault();
            HideOutline();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        TakeDefault();
        LoadOnClick();
    }
}
