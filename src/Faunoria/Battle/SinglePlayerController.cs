using Faunoria.Engine.Core;

namespace Faunoria.Battle;

/// <summary>
/// The single-device battle's switch: the first character of the scene is hidden while its page is out of view.
/// It is hidden as the object is made and shown again before the first frame.
/// </summary>
public sealed class SinglePlayerController : Behaviour
{
    /// <summary>The first character found in the scene.</summary>
    public Character.Character? character;

    /// <summary>The page came into view.</summary>
    public void OnTrackingFound() => character?.GameObject.SetActive(true);

    /// <summary>The page was lost.</summary>
    public void OnTrackingLost() => character?.GameObject.SetActive(false);

    /// <summary>Leaving the battle: no pause is left behind.</summary>
    public void Abort()
    {
        if (Pause.isPaused)
        {
            Pause.ResetPause();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        character = GameObject.FindObjectOfType<Character.Character>();
        character?.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Start() => character?.GameObject.SetActive(true);
}
