using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;

namespace Faunoria.Platform.Tests.Dialogs;

/// <summary>A scene behaviour that watches the back key the way scene code would.</summary>
public sealed class BackProbe : Behaviour
{
    public Action? Seen { get; set; }

    protected override void Update()
    {
        if (UiSystem.Of(GameObject.Runtime)?.Input?.BackPressed == true)
        {
            Seen?.Invoke();
        }
    }
}
