using Faunoria.Engine.Core;

namespace Faunoria.Media;

/// <summary>
/// The scene's recorder manager: when the scene starts it hides its own record button and collects the objects
/// tagged "notrecord". Those objects are hidden while a photo or a recording is taken (<see cref="HideInterface"/>)
/// and shown again afterwards, so they never appear in the pictures. <see cref="RecordingDuration"/> is kept for the
/// scene but not used: every recording lasts at most the recorder's own limit.
/// </summary>
public class ScreenRecorderManager : Behaviour
{
    /// <summary>The tag of objects kept out of photos and videos.</summary>
    public const string NotRecordTag = "notrecord";

    public int RecordingDuration = 10;
    public GameObject[] InterfaceContainer = [];
    public GameObject? RecorderButton;

    /// <summary>Hides every collected "notrecord" object of the scene's managers that is showing; returns them.</summary>
    public static List<GameObject> HideInterface()
    {
        var hidden = new List<GameObject>();
        if (!Runtime.HasCurrent)
        {
            return hidden;
        }

        foreach (var manager in GameObject.FindObjectsOfType<ScreenRecorderManager>())
        {
            foreach (var item in manager.InterfaceContainer)
            {
                if (item is { IsAlive: true, ActiveSelf: true })
                {
                    item.SetActive(false);
                    hidden.Add(item);
                }
            }
        }

        return hidden;
    }

    /// <summary>Shows again what <see cref="HideInterface"/> hid.</summary>
    public static void ShowInterface(List<GameObject> hidden)
    {
        foreach (var item in hidden)
        {
            if (item.IsAlive)
            {
                item.SetActive(true);
            }
        }

        hidden.Clear();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        RecorderButton?.SetActive(false);
        InterfaceContainer = [.. GameObject.FindGameObjectsWithTag(NotRecordTag)];
    }
}
