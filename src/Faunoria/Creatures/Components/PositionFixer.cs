using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;

namespace Faunoria.Creatures.Components;

/// <summary>
/// Makes its position tween slide along x from where the object stands: the start becomes (x − <see cref="_from"/>,
/// 0, 0) and the end (that x − <see cref="_to"/>, 0, 0).
/// </summary>
public sealed class PositionFixer : Behaviour
{
    /// <summary>Taken off the current x for the start.</summary>
    public float _from;

    /// <summary>Taken off the start's x for the end.</summary>
    public float _to;

    /// <summary>The tween fixed.</summary>
    public TweenPosition? _pos;

    /// <inheritdoc />
    protected override void Start()
    {
        _pos ??= GetComponent<TweenPosition>();
        if (_pos is null)
        {
            Faunoria.Engine.Logging.Log.Warning($"'{GameObject.Name}' has no position tween to fix.");
            return;
        }

        _pos.From = Transform.LocalPosition;
        _pos.From = new Vector3(_pos.From.X - _from, 0f, 0f);
        _pos.To = new Vector3(_pos.From.X - _to, 0f, 0f);
    }
}
