namespace Faunoria.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <inheritdoc />
    protected internal override Mesh? GetMesh()
    {
        if (_filter is not { IsAlive: true })
        {
            _filter = GetComponent<MeshFilter>();
        }

        return _filter?.Mesh;
    }
}
