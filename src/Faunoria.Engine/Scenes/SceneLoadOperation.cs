namespace Faunoria.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs 0 → 0.9 while assets load; while activation is held it stops at 0.9
/// and <see cref="IsDone"/> stays false. Once activation is allowed, the switch happens at the end of that frame,
/// after which progress is 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    private float _loadProgress;

    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 → 0.9 while loading, 0.9 while held, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0.9f * Math.Clamp(Volatile.Read(ref _loadProgress), 0f, 1f);

    /// <summary>True after the scene has been activated (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the scene did not exist or its preload failed; nothing was switched.</summary>
    public bool Failed { get; internal set; }

    /// <summary>When false the load holds at 0.9 until it is set to true again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Task? PreloadTask { get; set; }

    internal bool ReadyToActivate => PreloadTask is null || PreloadTask.IsCompleted;

    internal void ReportLoadProgress(float value) => Volatile.Write(ref _loadProgress, value);

    internal void Finish(bool failed)
    {
        Failed = failed;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
