using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Animation;

/// <summary>
/// The animator of a character: a parameter store (float, int, bool and trigger values by name
/// or by name hash) and the playback of an <see cref="AnimatorController"/> that reads it
/// (states, blends, transitions, layers, animation events; see Animator.Playback.cs).
/// A parameter comes into being on its first set, with the kind of that set; reading one that
/// was never set gives the kind's default. A set or get of the wrong kind logs a warning and
/// changes nothing.
/// Not to be confused with the template's animation module (timed value-animation jobs such as
/// fades, nothing to do with an animator) or its <c>Animations</c> table (the names of parameters
/// kept here).
/// </summary>
public partial class Animator : Behaviour
{
    private readonly Dictionary<int, int> _indexByHash = new(8);
    private readonly List<AnimatorParameter> _parameters = new(8);
    // Floats in one list; ints, bools and triggers (0 or 1) in the other, both parallel to _parameters.
    private readonly List<float> _floatValues = new(8);
    private readonly List<int> _intValues = new(8);

    public int ParameterCount => _parameters.Count;

    public AnimatorParameter GetParameter(int index) => _parameters[index];

    /// <summary>A stable 32-bit hash of a parameter or state name (FNV-1a over its UTF-16 code units), the same in every run.</summary>
    public static int StringToHash(string? name)
    {
        uint hash = 2166136261u;
        if (name is not null)
        {
            for (int i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619u;
            }
        }
        return unchecked((int)hash);
    }

    public bool HasParameter(int id) => _indexByHash.ContainsKey(id);

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>The kind of a parameter, or null when it was never declared or set.</summary>
    public AnimatorParameterType? GetParameterType(int id) =>
        _indexByHash.TryGetValue(id, out int index) ? _parameters[index].Type : null;

    /// <summary>Declares a parameter with its kind and its default value (ignored when it exists already).</summary>
    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        int id = StringToHash(name);
        if (_indexByHash.ContainsKey(id)) return;
        int index = Add(name, id, type);
        if (type == AnimatorParameterType.Float) _floatValues[index] = defaultValue;
        else _intValues[index] = type == AnimatorParameterType.Int ? (int)defaultValue : defaultValue != 0f ? 1 : 0;
    }

    public void SetFloat(string name, float value) => SetFloat(name, StringToHash(name), value);

    public void SetFloat(int id, float value) => SetFloat(null, id, value);

    public float GetFloat(string name) => GetFloat(name, StringToHash(name));

    public float GetFloat(int id) => GetFloat(null, id);

    public void SetInteger(string name, int value) => SetInt(name, StringToHash(name), AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => SetInt(null, id, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => GetInt(name, StringToHash(name), AnimatorParameterType.Int);

    public int GetInteger(int id) => GetInt(null, id, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => SetInt(name, StringToHash(name), AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetBool(int id, bool value) => SetInt(null, id, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => GetInt(name, StringToHash(name), AnimatorParameterType.Bool) != 0;

    public bool GetBool(int id) => GetInt(null, id, AnimatorParameterType.Bool) != 0;

    /// <summary>Raises a trigger; it stays raised until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetInt(name, StringToHash(name), AnimatorParameterType.Trigger, 1);

    public void SetTrigger(int id) => SetInt(null, id, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => SetInt(name, StringToHash(name), AnimatorParameterType.Trigger, 0);

    public void ResetTrigger(int id) => SetInt(null, id, AnimatorParameterType.Trigger, 0);

    public bool GetTrigger(string name) => GetInt(name, StringToHash(name), AnimatorParameterType.Trigger) != 0;

    public bool GetTrigger(int id) => GetInt(null, id, AnimatorParameterType.Trigger) != 0;

    /// <summary>Reads and lowers a raised trigger in one step, as a transition that fires on it does.</summary>
    public bool ConsumeTrigger(int id)
    {
        if (!_indexByHash.TryGetValue(id, out int index) || _parameters[index].Type != AnimatorParameterType.Trigger) return false;
        if (_intValues[index] == 0) return false;
        _intValues[index] = 0;
        return true;
    }

    /// <summary>A parameter's kind and raw value without a warning (conditions read it): false when it was never set.</summary>
    internal bool TryGetParameter(int id, out AnimatorParameterType type, out float floatValue, out int intValue)
    {
        if (!_indexByHash.TryGetValue(id, out int index))
        {
            (type, floatValue, intValue) = (default, 0f, 0);
            return false;
        }
        type = _parameters[index].Type;
        floatValue = _floatValues[index];
        intValue = _intValues[index];
        return true;
    }

    private void SetFloat(string? name, int id, float value)
    {
        int index = FindOrAdd(name, id, AnimatorParameterType.Float);
        if (index >= 0) _floatValues[index] = value;
    }

    private float GetFloat(string? name, int id)
    {
        if (!_indexByHash.TryGetValue(id, out int index)) return 0f;
        if (_parameters[index].Type == AnimatorParameterType.Float) return _floatValues[index];
        WarnMismatch(name, id, index, AnimatorParameterType.Float);
        return 0f;
    }

    private void SetInt(string? name, int id, AnimatorParameterType type, int value)
    {
        int index = FindOrAdd(name, id, type);
        if (index >= 0) _intValues[index] = value;
    }

    private int GetInt(string? name, int id, AnimatorParameterType type)
    {
        if (!_indexByHash.TryGetValue(id, out int index)) return 0;
        if (_parameters[index].Type == type) return _intValues[index];
        WarnMismatch(name, id, index, type);
        return 0;
    }

    /// <summary>The parameter's index, adding it with this kind when new; -1 when it exists with another kind.</summary>
    private int FindOrAdd(string? name, int id, AnimatorParameterType type)
    {
        if (!_indexByHash.TryGetValue(id, out int index)) return Add(name ?? "", id, type);
        AnimatorParameter p = _parameters[index];
        if (p.Type != type)
        {
            WarnMismatch(name, id, index, type);
            return -1;
        }
        // A parameter first set by hash learns its name when set by name.
        if (name is not null && p.Name.Length == 0) _parameters[index] = p with { Name = name };
        return index;
    }

    private int Add(string name, int id, AnimatorParameterType type)
    {
        int index = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, id, type));
        _floatValues.Add(0f);
        _intValues.Add(0);
        _indexByHash.Add(id, index);
        return index;
    }

    private void WarnMismatch(string? name, int id, int index, AnimatorParameterType asked)
    {
        AnimatorParameter p = _parameters[index];
        string shown = name ?? (p.Name.Length > 0 ? p.Name : "#" + id);
        Log.Warning("Animator parameter '" + shown + "' of " + Name + " is a " + p.Type + ", not a " + asked + ".");
    }
}
