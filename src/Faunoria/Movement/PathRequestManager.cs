using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Movement;

/// <summary>
/// Serves path requests one at a time, in the order they came, with the <see cref="Pathfinding"/> on its object.
/// The last manager created is the one <see cref="RequestPath"/> uses. A requester that asks again before its
/// earlier request started has the earlier one replaced. The manager is free again before a requester hears its
/// answer, so a requester may ask anew from inside its callback; a callback that throws is logged and the queue goes
/// on; a callback to a destroyed component is dropped.
/// </summary>
public class PathRequestManager : Behaviour
{
    public static PathRequestManager? instance;

    public Queue<PathRequest> pathRequestQueue = new();
    public PathRequest currentPathRequest;
    public Pathfinding? pathfinding;
    public bool isProcessingPath;

    /// <inheritdoc/>
    protected override void Awake()
    {
        instance = this;
        pathfinding = GetComponent<Pathfinding>();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// Asks for a path; the callback gets the waypoints and true, or an empty array and false, at least a frame
    /// later. With no manager in the scene it fails at once with a warning.
    /// </summary>
    public static void RequestPath(Vector3 pathStart, Vector3 pathEnd, Action<Vector3[], bool> callback)
    {
        var manager = instance;
        if (manager is null || !manager.IsAlive)
        {
            instance = null;
            Log.Warning("PathRequestManager: no path manager in the scene; the request fails");
            Deliver(callback, [], false);
            return;
        }

        manager.Enqueue(new PathRequest(pathStart, pathEnd, callback));
        manager.TryProcessNext();
    }

    /// <summary>Starts the next queued search when none is running.</summary>
    public void TryProcessNext()
    {
        if (isProcessingPath || pathRequestQueue.Count == 0)
        {
            return;
        }

        currentPathRequest = pathRequestQueue.Dequeue();
        isProcessingPath = true;
        pathfinding ??= GetComponent<Pathfinding>();
        if (pathfinding is null || !pathfinding.IsAlive || !pathfinding.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"PathRequestManager on '{Name}': no path search on the object; the request fails");
            StartRoutine(FailNextFrame());
            return;
        }

        pathfinding.StartFindPath(currentPathRequest.pathStart, currentPathRequest.pathEnd);
    }

    /// <summary>Reports the search that ended to its requester and starts the next.</summary>
    public void FinishedProcessingPath(Vector3[] path, bool success)
    {
        var request = currentPathRequest;
        currentPathRequest = default;
        isProcessingPath = false;
        if (request.callback is not null)
        {
            Deliver(request.callback, path, success);
        }

        TryProcessNext();
    }

    private System.Collections.IEnumerator FailNextFrame()
    {
        yield return null;
        FinishedProcessingPath([], false);
    }

    private void Enqueue(PathRequest request)
    {
        var owner = request.callback?.Target;
        if (owner is not null && pathRequestQueue.Any(r => ReferenceEquals(r.callback?.Target, owner)))
        {
            var kept = pathRequestQueue.Where(r => !ReferenceEquals(r.callback?.Target, owner)).ToArray();
            pathRequestQueue.Clear();
            foreach (var r in kept)
            {
                pathRequestQueue.Enqueue(r);
            }
        }

        pathRequestQueue.Enqueue(request);
    }

    private static void Deliver(Action<Vector3[], bool> callback, Vector3[] path, bool success)
    {
        if (callback.Target is Component { IsAlive: false })
        {
            return;
        }

        try
        {
            callback(path, success);
        }
        catch (Exception e)
        {
            Log.Error($"PathRequestManager: a path callback failed: {e.Message}");
        }
    }
}
