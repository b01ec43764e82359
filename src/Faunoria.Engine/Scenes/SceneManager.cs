using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Scenes;

/// <summary>
/// The catalogue of scenes by name and the single active scene. Loads take effect at the end of the frame they
/// are requested in (or, for asynchronous loads, the end of the frame activation is allowed), so the caller's code
/// always runs to its end first.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, SceneDefinition> _catalogue = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _pending = [];
    private string? _pendingSync;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The active scene's name ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>True while a load has been asked for and not yet carried out.</summary>
    public bool IsLoading => _pendingSync is not null || _pending.Count > 0;

    /// <summary>Every registered scene name.</summary>
    public IEnumerable<string> Names => _catalogue.Keys;

    /// <summary>Raised after a scene's objects were built and their creation and enable hooks ran.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers (or replaces) a scene definition.</summary>
    public void Register(SceneDefinition definition) => _catalogue[definition.Name] = definition;

    /// <summary>Registers a scene built by an action.</summary>
    public void Register(string name, Action build) => Register(new SceneDefinition(name, build));

    /// <summary>True when a scene of this name is registered.</summary>
    public bool Exists(string? name) => name is not null && _catalogue.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist; staying in '{ActiveSceneName}'.");
            return false;
        }

        _pendingSync = name;
        return true;
    }

    /// <summary>
    /// Starts an asynchronous load. An unknown name logs an error and returns an operation that is done and failed.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist; staying in '{ActiveSceneName}'.");
            operation.Finish(failed: true);
            return operation;
        }

        var definition = _catalogue[name];
        if (definition.Preload is null)
        {
            operation.ReportLoadProgress(1f);
        }
        else
        {
            operation.PreloadTask = Task.Run(() => definition.Preload(new DirectProgress(operation), CancellationToken.None));
        }

        _pending.Add(operation);
        return operation;
    }

    /// <summary>Loads a scene now, inside the current frame. For start-up and tests; game code uses <see cref="LoadScene"/>.</summary>
    public bool LoadSceneNow(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist; staying in '{ActiveSceneName}'.");
            return false;
        }

        Switch(_catalogue[name]);
        return true;
    }

    /// <summary>Runs at the end of each frame: carries out the pending switches.</summary>
    internal void ProcessPending()
    {
        if (_pendingSync is { } name)
        {
            _pendingSync = null;
            Switch(_catalogue[name]);
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var operation = _pending[i];
            if (!operation.ReadyToActivate)
            {
                continue;
            }

            if (operation.PreloadTask is { IsFaulted: true } failed)
            {
                Log.Error($"Loading scene '{operation.SceneName}' failed: {failed.Exception?.GetBaseException().Message}");
                _pending.RemoveAt(i--);
                operation.Finish(failed: true);
                continue;
            }

            operation.ReportLoadProgress(1f);
            if (!operation.AllowSceneActivation)
            {
                continue;
            }

            _pending.RemoveAt(i--);
            Switch(_catalogue[operation.SceneName]);
            operation.Finish(failed: false);
        }
    }

    private void Switch(SceneDefinition definition)
    {
        _runtime.UnloadSceneObjects();
        ActiveSceneName = definition.Name;
        _runtime.BuildScene(definition);
        try
        {
            SceneLoaded?.Invoke(definition.Name);
        }
        catch (Exception ex)
        {
            Log.Error($"A scene-loaded handler threw for '{definition.Name}': {ex}");
        }
    }

    /// <summary>Reports progress straight into the operation, from any thread.</summary>
    private sealed class DirectProgress(SceneLoadOperation operation) : IProgress<float>
    {
        public void Report(float value) => operation.ReportLoadProgress(value);
    }
}
