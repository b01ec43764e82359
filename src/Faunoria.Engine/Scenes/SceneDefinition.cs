namespace Faunoria.Engine.Scenes;

/// <summary>
/// A scene made by code: <see cref="Build"/> creates its objects on the main thread; the optional
/// <see cref="Preload"/> decodes heavy assets on a worker before activation (it reports progress 0..1 and must not
/// touch objects or the GPU).
/// </summary>
public sealed record SceneDefinition(string Name, Action Build, Func<IProgress<float>, CancellationToken, Task>? Preload = null);
