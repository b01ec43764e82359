using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Animation;

/// <summary>
/// The live parameter values of one animator, addressed by name or by <see cref="AnimatorHash"/> identifier.
/// Reading or writing a parameter the controller does not declare, or one of another type, logs a warning
/// once per identifier and does nothing (reads give 0 / false), as a content mismatch should not stop a game.
/// </summary>
public sealed class AnimatorParameters
{
    private readonly Dictionary<int, int> _index = [];
    private readonly HashSet<int> _warned = [];
    private AnimatorParameter[] _defs = [];
    private float[] _values = [];
    private float[] _velocities = [];

    /// <summary>The owner's name, for logs.</summary>
    public string OwnerName { get; set; } = "Animator";

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Definitions => _defs;

    /// <summary>Replaces the declarations and resets every value to its default.</summary>
    public void Reset(IReadOnlyList<AnimatorParameter> definitions)
    {
        _index.Clear();
        _warned.Clear();
        _defs = [.. definitions];
        _values = new float[_defs.Length];
        _velocities = new float[_defs.Length];
        for (var i = 0; i < _defs.Length; i++)
        {
            if (!_index.TryAdd(_defs[i].Hash, i))
            {
                Log.Warning($"{OwnerName}: parameter '{_defs[i].Name}' is declared twice; the first is used.");
            }

            _values[i] = _defs[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (_defs[i].DefaultValue != 0f ? 1f : 0f) : _defs[i].DefaultValue;
        }
    }

    /// <summary>The slot of a parameter, or -1.</summary>
    internal int IndexOf(int id) => _index.TryGetValue(id, out var i) ? i : -1;

    /// <summary>The raw value in a slot.</summary>
    internal float Raw(int slot) => _values[slot];

    /// <summary>The type in a slot.</summary>
    internal AnimatorParameterType TypeAt(int slot) => _defs[slot].Type;

    /// <summary>Clears a trigger slot (a transition consumed it).</summary>
    internal void Consume(int slot) => _values[slot] = 0f;

    /// <summary>True when the controller declares the parameter.</summary>
    public bool Has(string name) => IndexOf(AnimatorHash.StringToHash(name)) >= 0;

    /// <summary>A float by identifier.</summary>
    public float GetFloat(int id) => Slot(id, AnimatorParameterType.Float, null) is var s and >= 0 ? _values[s] : 0f;

    /// <summary>A float by name.</summary>
    public float GetFloat(string name) => Slot(AnimatorHash.StringToHash(name), AnimatorParameterType.Float, name) is var s and >= 0 ? _values[s] : 0f;

    /// <summary>Sets a float by identifier (a non-finite value becomes 0, with a warning).</summary>
    public void SetFloat(int id, float value) => SetFloatCore(id, value, null);

    /// <summary>Sets a float by name.</summary>
    public void SetFloat(string name, float value) => SetFloatCore(AnimatorHash.StringToHash(name), value, name);

    /// <summary>
    /// Moves a float towards <paramref name="target"/> as a critically damped spring with its own velocity
    /// (kept per parameter), reaching it in about <paramref name="dampTime"/> seconds. A frame time of 0 leaves
    /// the value alone; a damp time of 0 or less sets the target at once.
    /// </summary>
    public void SetFloat(int id, float target, float dampTime, float deltaTime)
    {
        var s = Slot(id, AnimatorParameterType.Float, null);
        if (s < 0 || !float.IsFinite(target))
        {
            return;
        }

        if (dampTime <= 0f)
        {
            _values[s] = target;
            _velocities[s] = 0f;
            return;
        }

        if (deltaTime <= 0f)
        {
            return;
        }

        _values[s] = Mathf.SmoothDamp(_values[s], target, ref _velocities[s], dampTime, deltaTime);
    }

    /// <summary>Damped set by name.</summary>
    public void SetFloat(string name, float target, float dampTime, float deltaTime) => SetFloat(AnimatorHash.StringToHash(name), target, dampTime, deltaTime);

    /// <summary>An int by identifier.</summary>
    public int GetInteger(int id) => Slot(id, AnimatorParameterType.Int, null) is var s and >= 0 ? (int)_values[s] : 0;

    /// <summary>An int by name.</summary>
    public int GetInteger(string name) => GetInteger(AnimatorHash.StringToHash(name));

    /// <summary>Sets an int by identifier.</summary>
    public void SetInteger(int id, int value)
    {
        if (Slot(id, AnimatorParameterType.Int, null) is var s and >= 0)
        {
            _values[s] = value;
        }
    }

    /// <summary>Sets an int by name.</summary>
    public void SetInteger(string name, int value)
    {
        if (Slot(AnimatorHash.StringToHash(name), AnimatorParameterType.Int, name) is var s and >= 0)
        {
            _values[s] = value;
        }
    }

    /// <summary>A bool by identifier.</summary>
    public bool GetBool(int id) => Slot(id, AnimatorParameterType.Bool, null) is var s and >= 0 && _values[s] != 0f;

    /// <summary>A bool by name.</summary>
    public bool GetBool(string name) => Slot(AnimatorHash.StringToHash(name), AnimatorParameterType.Bool, name) is var s and >= 0 && _values[s] != 0f;

    /// <summary>Sets a bool by identifier.</summary>
    public void SetBool(int id, bool value)
    {
        if (Slot(id, AnimatorParameterType.Bool, null) is var s and >= 0)
        {
            _values[s] = value ? 1f : 0f;
        }
    }

    /// <summary>Sets a bool by name.</summary>
    public void SetBool(string name, bool value)
    {
        if (Slot(AnimatorHash.StringToHash(name), AnimatorParameterType.Bool, name) is var s and >= 0)
        {
            _values[s] = value ? 1f : 0f;
        }
    }

    /// <summary>Raises a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(AnimatorHash.StringToHash(name), name);

    /// <summary>Raises a trigger by identifier.</summary>
    public void SetTrigger(int id) => SetTrigger(id, null);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        if (Slot(AnimatorHash.StringToHash(name), AnimatorParameterType.Trigger, name) is var s and >= 0)
        {
            _values[s] = 0f;
        }
    }

    /// <summary>True while a trigger is raised.</summary>
    public bool IsTriggerSet(string name) => Slot(AnimatorHash.StringToHash(name), AnimatorParameterType.Trigger, name) is var s and >= 0 && _values[s] != 0f;

    private void SetTrigger(int id, string? name)
    {
        if (Slot(id, AnimatorParameterType.Trigger, name) is var s and >= 0)
        {
            _values[s] = 1f;
        }
    }

    private void SetFloatCore(int id, float value, string? name)
    {
        var s = Slot(id, AnimatorParameterType.Float, name);
        if (s < 0)
        {
            return;
        }

        if (!float.IsFinite(value))
        {
            Log.Warning($"{OwnerName}: parameter '{_defs[s].Name}' was given {value}; it is set to 0.");
            value = 0f;
        }

        _values[s] = value;
        _velocities[s] = 0f;
    }

    private int Slot(int id, AnimatorParameterType type, string? name)
    {
        if (_index.TryGetValue(id, out var s) && _defs[s].Type == type)
        {
            return s;
        }

        if (_warned.Add(id))
        {
            var label = name ?? (s >= 0 && _index.ContainsKey(id) ? _defs[s].Name : id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Log.Warning(_index.ContainsKey(id)
                ? $"{OwnerName}: parameter '{label}' is not a {type} parameter."
                : $"{OwnerName}: parameter '{label}' does not exist.");
        }

        return -1;
    }
}
