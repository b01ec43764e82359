using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// What the renderer draws, per runtime: the live cameras, lights and renderers (they register themselves while
/// enabled and active), the screen size and the ambient light. Lives in <c>Runtime.Services</c>.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<Renderer> _renderers = [];

    /// <summary>Live cameras in the order they became live.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Live lights.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Live renderers.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The frame's width in pixels (the window host keeps it in step with the window).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The frame's height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The light every lit surface gets from all around.</summary>
    public Color AmbientLight { get; set; } = new(0.32f, 0.33f, 0.38f);

    /// <summary>The render world of a runtime, created on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        var world = runtime.Services.Get<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            runtime.Services.Set(world);
        }

        return world;
    }

    /// <summary>
    /// The cameras of a frame in drawing order: cameras with a target texture first (so a widget showing a target
    /// sees this frame's picture), then the screen cameras; each group by depth, ties in the order they became live.
    /// </summary>
    public void CamerasInRenderOrder(List<Camera> into)
    {
        into.Clear();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = into.Count;
            foreach (var camera in _cameras)
            {
                if ((camera.TargetTexture is not null) == (pass == 0))
                {
                    into.Add(camera);
                }
            }

            // Insertion sort: stable, no allocation, and camera counts are tiny.
            for (var i = start + 1; i < into.Count; i++)
            {
                var c = into[i];
                var j = i - 1;
                while (j >= start && into[j].Depth > c.Depth)
                {
                    into[j + 1] = into[j];
                    j--;
                }

                into[j + 1] = c;
            }
        }
    }

    internal void Add(Camera camera) => AddOnce(_cameras, camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(_lights, light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Renderer renderer) => AddOnce(_renderers, renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
