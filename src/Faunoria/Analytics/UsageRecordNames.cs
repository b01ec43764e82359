using Faunoria.Art.Pages;
using Faunoria.Scenes;

namespace Faunoria.Analytics;

/// <summary>
/// Every name a usage record is kept under, in one place: the recorders in the scenes, the share count of the media
/// bar and the instructions screen write under these names, and the start-up report sends them in
/// <see cref="All"/>'s order. A record under a name missing here is never sent and never deleted, so a scene that
/// records under a new name adds it here (the content tests check that the two agree).
/// </summary>
public static class UsageRecordNames
{
    /// <summary>The colouring view.</summary>
    public const string Colouring = ColouringScene.Name;

    /// <summary>The main menu's help panel, from its button to its close button.</summary>
    public const string Help = "Help";

    /// <summary>The help video of the instructions screen.</summary>
    public const string VideoHelp = "VideoHelp";

    /// <summary>Saving the book's marker pages on the instructions screen.</summary>
    public const string MarkerPages = "MarkerPages";

    /// <summary>Time in a page's AR view (the camera on the page), as recorded by the AR/VR switch.</summary>
    public const string ARView = "ARView";

    /// <summary>Time in a page's VR view (looking around the 360 scene), as recorded by the AR/VR switch.</summary>
    public const string VRView = "VRView";

    /// <summary>The key suffix of a record's session count (int).</summary>
    public const string CounterSuffix = "counter";

    /// <summary>The key suffix of a record's total seconds (float).</summary>
    public const string TimerSuffix = "timer";

    /// <summary>The key suffix of a record's share count (int).</summary>
    public const string SharedSuffix = "Shared";

    /// <summary>
    /// Every record name, in the order the report sends them: the book pages (each page scene records under its own
    /// name, which is also the scene its shares are counted under), then the features.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
        [.. BookPages.All.Select(p => p.Name), Colouring, Help, VideoHelp, MarkerPages, ARView, VRView];

    /// <summary>True when <paramref name="name"/> is reported.</summary>
    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}
