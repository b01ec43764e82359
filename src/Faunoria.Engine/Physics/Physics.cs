using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Physics;

/// <summary>
/// Queries and settings of the current runtime's <see cref="PhysicsWorld"/>. Queries see every move made so far
/// (transforms are synced first). With no physics world installed there is nothing to hit.
/// Layer masks have bit n for layer n; a collider's layer is its object's.
/// </summary>
public static class Physics
{
    /// <summary>Bit of the built-in "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the default of ray and sphere casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The gravity of the current runtime's world (setting it installs the world).</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set => PhysicsWorld.For(Runtime.Current).Gravity = value;
    }

    /// <summary>Whether queries hit triggers when they do not say (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World?.QueriesHitTriggers ?? true;
        set => PhysicsWorld.For(Runtime.Current).QueriesHitTriggers = value;
    }

    private static PhysicsWorld? World => Runtime.HasCurrent ? PhysicsWorld.Find(Runtime.Current) : null;

    /// <summary>True when the layer's bit is set in the mask.</summary>
    public static bool IsLayerInMask(int layer, int mask) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;

    /// <summary>The nearest hit along a ray from <paramref name="origin"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>True when the ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, one hit each.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.RaycastAll(origin, direction, maxDistance, layerMask, triggers) ?? [];

    /// <summary>Every collider along the ray, nearest first, one hit each.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>The first collider a sphere swept along the direction touches; colliders it starts in are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>The first collider a sphere swept along the ray touches.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider overlapping the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.OverlapSphere(position, radius, layerMask, triggers) ?? [];

    /// <summary>True when any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World?.CheckSphere(position, radius, layerMask, triggers) ?? false;
}
