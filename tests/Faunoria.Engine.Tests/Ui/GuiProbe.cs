using Faunoria.Engine.Core;

namespace Faunoria.Engine.Tests.Ui;

/// <summary>Runs a drawing delegate in the immediate-mode GUI pass.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? Draw { get; set; }

    protected internal override void OnGui() => Draw?.Invoke();
}
