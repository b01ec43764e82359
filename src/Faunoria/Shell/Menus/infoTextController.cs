using Faunoria.Engine.Core;
using Faunoria.Engine.Scenes;
using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>Shows the active scene's information text (Text/ + the scene name without "_IAM"); the label keeps its own text when there is none.</summary>
public sealed class infoTextController : Behaviour
{
    public string text = "";

    private string? _content;

    /// <summary>The resource key for a scene name.</summary>
    public static string KeyFor(string sceneName) => sceneName.Contains("IAM", StringComparison.Ordinal) ? sceneName.Replace("_IAM", "", StringComparison.Ordinal) : sceneName;

    /// <inheritdoc />
    protected override void Awake() => _content = TextResources.LoadText(KeyFor(SceneFlow.ActiveName));

    /// <inheritdoc />
    protected override void Start()
    {
        if (_content is not null)
        {
            text = _content;
        }
    }
}
