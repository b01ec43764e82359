using Faunoria.Engine.Core;

namespace Faunoria.Foundation;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class dontDestroy : Behaviour
{
    /// <inheritdoc />
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
