using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Input;

/// <summary>
/// The named axes of one frame: raw −1/0/+1 from the held keys, and the smoothed value that moves towards the held
/// direction at <see cref="InputState.AxisSensitivity"/> per real second, falls back at
/// <see cref="InputState.AxisGravity"/>, and snaps through zero when the direction reverses.
/// </summary>
internal sealed class AxisFilter
{
    private float[] _values = [];
    private float[] _raw = [];

    public float Value(int index) => (uint)index < (uint)_values.Length ? _values[index] : 0f;

    public float Raw(int index) => (uint)index < (uint)_raw.Length ? _raw[index] : 0f;

    public void Update(InputBindings bindings, bool[] keysHeld, float realDelta)
    {
        var count = bindings.AxisCount;
        if (_values.Length != count)
        {
            Array.Resize(ref _values, count);
            Array.Resize(ref _raw, count);
        }

        var dt = float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f;
        for (var i = 0; i < count; i++)
        {
            var raw = bindings.RawAxis(i, keysHeld);
            var value = _values[i];
            if (raw != 0f)
            {
                // Reversing snaps through zero at once instead of gliding back across it.
                if (value != 0f && MathF.Sign(value) != MathF.Sign(raw))
                {
                    value = 0f;
                }

                value = Mathf.MoveTowards(value, raw, InputState.AxisSensitivity * dt);
            }
            else
            {
                value = Mathf.MoveTowards(value, 0f, InputState.AxisGravity * dt);
            }

            _raw[i] = raw;
            _values[i] = value;
        }
    }
}
