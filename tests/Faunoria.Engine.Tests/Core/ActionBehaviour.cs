using Faunoria.Engine.Core;

namespace Faunoria.Engine.Tests.Core;

/// <summary>A behaviour whose hooks run delegates, for tests that act in the middle of a frame.</summary>
public class ActionBehaviour : Behaviour
{
    public Action? OnUpdate { get; set; }

    public Action? OnLate { get; set; }

    protected internal override void Update() => OnUpdate?.Invoke();

    protected internal override void LateUpdate() => OnLate?.Invoke();
}
