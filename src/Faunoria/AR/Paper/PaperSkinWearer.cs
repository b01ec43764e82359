using Faunoria.Art.Creatures;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.AR.Paper;

/// <summary>
/// Dresses a page's creature in the colours read off its printed page: whenever the session's
/// <see cref="PaperReader"/> has a newer skin for <see cref="pageName"/>, it is copied into this creature's own
/// texture and uploaded. Until the first read the creature wears its own colours; the texture is the component's
/// and goes with it.
/// </summary>
public sealed class PaperSkinWearer : Behaviour
{
    /// <summary>The page whose colours the creature wears.</summary>
    public string pageName = "";

    private Texture2D? _skin;
    private int _version;

    /// <summary>How many skins were put on so far.</summary>
    public int SkinsWorn { get; private set; }

    /// <summary>The skin being worn, once one was read.</summary>
    public Texture2D? Skin => _skin;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameObject.Runtime.Services.Get<ARSession>() is not { } session || session.Paper.SkinVersion(pageName) == _version)
        {
            return;
        }

        _skin ??= new Texture2D(CreaturePage.Size, CreaturePage.Size, TextureFormat.Rgba32, pageName + " paper skin");
        if (!session.Paper.TryCopySkin(pageName, ref _version, _skin.Pixels))
        {
            return;
        }

        _skin.Apply();
        foreach (var renderer in GameObject.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (renderer.SharedMaterial is { } material)
            {
                material.MainTexture = _skin;
            }
        }

        SkinsWorn++;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _skin?.Dispose();
        _skin = null;
    }
}
