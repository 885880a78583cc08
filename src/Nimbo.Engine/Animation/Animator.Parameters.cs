namespace Nimbo.Engine.Animation;

public sealed partial class Animator
{
    private struct ParameterValue
    {
        public float f;
        public int i;
        public bool b;
    }

    private ParameterValue[] _values = Array.Empty<ParameterValue>();

    /// <summary>The index of a parameter, or −1.</summary>
    public int GetParameterIndex(string name) => _controller?.IndexOfParameter(name) ?? -1;

    /// <summary>A bool or trigger parameter by name; false, with one error line per name, when there is no such parameter.</summary>
    public bool GetBool(string name) => Find(name, AnimatorControllerParameterType.Bool, true) is int i && _values[i].b;

    /// <summary>Sets a bool parameter by name; a missing name or another kind is one error line and changes nothing.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorControllerParameterType.Bool, false) is int i) WriteBool(i, value);
    }

    /// <summary>A float parameter by name; 0, with one error line per name, when there is no such parameter.</summary>
    public float GetFloat(string name) => Find(name, AnimatorControllerParameterType.Float, false) is int i ? _values[i].f : 0f;

    /// <summary>Sets a float parameter by name; <see cref="parameterChanged"/> is raised only when the value changes.</summary>
    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorControllerParameterType.Float, false) is int i) SetFloat(i, value);
    }

    /// <summary>An int parameter by name; 0, with one error line per name, when there is no such parameter.</summary>
    public int GetInteger(string name) => Find(name, AnimatorControllerParameterType.Int, false) is int i ? _values[i].i : 0;

    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorControllerParameterType.Int, false) is int i) SetInteger(i, value);
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorControllerParameterType.Trigger, false) is int i) WriteBool(i, true);
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorControllerParameterType.Trigger, false) is int i) WriteBool(i, false);
    }

    // Index forms, for code that walks `parameters` (the network synchroniser). Indexes are checked.

    /// <summary>The value of a bool or trigger parameter by index.</summary>
    public bool GetBool(int index) => _values[Checked(index, AnimatorControllerParameterType.Bool)].b;

    /// <summary>Sets a bool or trigger parameter by index.</summary>
    public void SetBool(int index, bool value) => WriteBool(Checked(index, AnimatorControllerParameterType.Bool), value);

    /// <summary>A float parameter by index; throws for an index out of range or a parameter of another kind.</summary>
    public float GetFloat(int index) => _values[Checked(index, AnimatorControllerParameterType.Float)].f;

    /// <summary>Sets a float parameter by index; <see cref="parameterChanged"/> is raised only when the value changes.</summary>
    public void SetFloat(int index, float value)
    {
        Checked(index, AnimatorControllerParameterType.Float);
        if (_values[index].f.Equals(value)) return;
        _values[index].f = value;
        parameterChanged?.Invoke(this, index);
    }

    /// <summary>An int parameter by index; throws for an index out of range or a parameter of another kind.</summary>
    public int GetInteger(int index) => _values[Checked(index, AnimatorControllerParameterType.Int)].i;

    /// <summary>Sets an int parameter by index; <see cref="parameterChanged"/> is raised only when the value changes.</summary>
    public void SetInteger(int index, int value)
    {
        Checked(index, AnimatorControllerParameterType.Int);
        if (_values[index].i == value) return;
        _values[index].i = value;
        parameterChanged?.Invoke(this, index);
    }

    private void WriteBool(int index, bool value)
    {
        if (_values[index].b == value) return;
        _values[index].b = value;
        parameterChanged?.Invoke(this, index);
    }

    /// <summary>Checks an index and the parameter's kind (a bool index form also takes triggers).</summary>
    private int Checked(int index, AnimatorControllerParameterType type)
    {
        Sync();
        if ((uint)index >= (uint)_values.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Animator on \"{gameObject.name}\" has {_values.Length} parameters");
        var actual = _controller!.parameters[index].type;
        if (actual != type && !(type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger))
            throw new ArgumentException($"Parameter {index} (\"{_controller.parameters[index].name}\") is a {actual}, not a {type}", nameof(index));
        return index;
    }

    private int? Find(string name, AnimatorControllerParameterType type, bool triggerToo)
    {
        Sync();
        if (_controller is null)
        {
            Report(name, $"no controller, so no parameter \"{name}\"");
            return null;
        }
        int i = _controller.IndexOfParameter(name);
        if (i < 0)
        {
            Report(name, $"no parameter \"{name}\"");
            return null;
        }
        var actual = _controller.parameters[i].type;
        if (actual != type && !(triggerToo && actual == AnimatorControllerParameterType.Trigger))
        {
            Report(name, $"parameter \"{name}\" is a {actual}, not a {type}");
            return null;
        }
        return i;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = _values[c.ParameterIndex];
        var type = _controller!.parameters[c.ParameterIndex].type;
        float number = type == AnimatorControllerParameterType.Int ? v.i : v.f;
        return c.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => number > c.threshold,
            AnimatorConditionMode.Less => number < c.threshold,
            AnimatorConditionMode.Equals => v.i == (int)c.threshold,
            _ => v.i != (int)c.threshold,
        };
    }
}
