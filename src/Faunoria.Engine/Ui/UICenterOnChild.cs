using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Springs the scroll view above it so that one of this object's children sits in the view's centre: the nearest
/// one when a drag ends (<see cref="Recenter"/>) or a chosen one (<see cref="CenterOn"/>). <see cref="OnCenter"/>
/// runs with the chosen child as soon as it is chosen; <see cref="Finished"/> when the spring has settled. The spring
/// runs in real time.
/// </summary>
public sealed class UICenterOnChild : Behaviour
{
    private Vector2? _target;

    /// <summary>How quickly the spring closes the gap (per second).</summary>
    public float SpringStrength { get; set; } = 10f;

    /// <summary>The child centred last, or null.</summary>
    public GameObject? CenteredObject { get; private set; }

    /// <summary>True while the spring moves the view.</summary>
    public bool IsMoving => _target is not null;

    /// <summary>Raised with the child being centred.</summary>
    public event Action<GameObject>? OnCenter;

    /// <summary>Raised when the spring has settled.</summary>
    public event Action? Finished;

    /// <summary>Centres on the active child nearest to the view's centre.</summary>
    public void Recenter()
    {
        var scroll = GetComponentInParent<UIScrollView>();
        if (scroll is null)
        {
            Logging.Log.Warning($"Centre-on-child on '{Name}' has no scroll view above it.");
            return;
        }

        var centre = ViewCentreHere(scroll);
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            var d = Vector2.DistanceSquared(Project(scroll, new Vector2(child.LocalPosition.X, child.LocalPosition.Y)), Project(scroll, centre));
            if (d < best)
            {
                best = d;
                nearest = child;
            }
        }

        if (nearest is not null)
        {
            CenterOn(nearest);
        }
    }

    /// <summary>Springs the view to one child (of this object).</summary>
    public void CenterOn(Transform child)
    {
        var scroll = GetComponentInParent<UIScrollView>();
        if (scroll is null || child.Parent != Transform)
        {
            Logging.Log.Warning($"Centre-on-child on '{Name}' cannot centre '{child.Name}': no scroll view above, or not a child.");
            return;
        }

        scroll.StopMomentum();
        var gap = ViewCentreHere(scroll) - new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        var now = new Vector2(scroll.Transform.LocalPosition.X, scroll.Transform.LocalPosition.Y);
        _target = now + Project(scroll, gap);
        CenteredObject = child.GameObject;
        try
        {
            OnCenter?.Invoke(child.GameObject);
        }
        catch (Exception ex)
        {
            Logging.Log.Error($"An on-centre handler on '{Name}' threw: {ex}");
        }
    }

    /// <summary>Stops the spring where it is.</summary>
    public void Stop() => _target = null;

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_target is not { } target || GetComponentInParent<UIScrollView>() is not { } scroll)
        {
            return;
        }

        var p = scroll.Transform.LocalPosition;
        var now = new Vector2(p.X, p.Y);
        var t = 1f - MathF.Exp(-SpringStrength * GameObject.Runtime.Clock.UnscaledDeltaTime);
        var next = Vector2.Lerp(now, target, t);
        if (Vector2.Distance(next, target) < 0.5f)
        {
            next = target;
            _target = null;
        }

        scroll.Transform.LocalPosition = new Vector3(next, p.Z);
        if (_target is null)
        {
            Finished?.Invoke();
        }
    }

    // The view's centre in this object's local space (this object may sit inside the scroll view's content).
    private Vector2 ViewCentreHere(UIScrollView scroll)
    {
        var centre = scroll.ViewCentre;
        for (var t = Transform; t is not null && t != scroll.Transform; t = t.Parent)
        {
            centre -= new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }

        return centre;
    }

    private static Vector2 Project(UIScrollView scroll, Vector2 v) => scroll.Movement switch
    {
        UiScrollMovement.Horizontal => v with { Y = 0f },
        UiScrollMovement.Vertical => v with { X = 0f },
        _ => v,
    };
}
