/*
 * Records the order of lifecycle hooks as "Label.Hook" strings, which tests compare with an
 * expected sequence.
 */
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public class LifecycleProbe : Behaviour
{
    /// <summary>
    /// Static, so entries from all probes interleave in true call order; it also outlives a test,
    /// so tests clear it before they compare.
    /// </summary>
    public static List<string> Journal { get; } = [];

    /// <summary>
    /// On an active object Awake and OnEnable run inside AddComponent, before a caller can set
    /// this, so those entries start with a bare dot.
    /// </summary>
    public string Label = "";

    public Action<LifecycleProbe>? OnAwakeAction { get; set; }

    protected internal override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        OnAwakeAction?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update() => Journal.Add($"{Label}.Update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");

    protected internal override void OnSceneLoaded(string sceneName) => Journal.Add($"{Label}.SceneLoaded:{sceneName}");
}
