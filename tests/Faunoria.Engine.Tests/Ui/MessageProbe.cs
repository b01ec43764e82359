using Faunoria.Engine.Core;

namespace Faunoria.Engine.Tests.Ui;

/// <summary>Records the named messages it receives, with their arguments.</summary>
public sealed class MessageProbe : Behaviour
{
    public List<string> Received { get; } = [];

    public void OnLoad() => Received.Add("OnLoad");

    public void OnLoadScene() => Received.Add("OnLoadScene");

    public void OnAR(string value) => Received.Add("OnAR:" + value);
}
