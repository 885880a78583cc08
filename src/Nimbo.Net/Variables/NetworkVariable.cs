using System.Runtime.CompilerServices;
using Nimbo.Engine.Core;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Variables;

/// <summary>
/// A replicated value: readable everywhere, written only by the peer the permission names. A write that changes
/// the value runs <see cref="OnValueChanged"/> at once, inside the write, and goes out at the next network tick;
/// other peers run their callbacks when it arrives. A refused write logs an error and changes nothing.
/// A callback subscribed later does not run for the value already present.
/// </summary>
[Serializable]
public sealed class NetworkVariable<T> : NetworkVariableBase
{
    /// <summary>The change callback: the previous and the new value.</summary>
    public delegate void OnValueChangedDelegate(T previousValue, T newValue);

    private T _value;
    private VariableQuantum? _quantum;

    /// <summary>Subscribed callbacks, called in order.</summary>
    public OnValueChangedDelegate? OnValueChanged;

    /// <summary>
    /// The owning component's own check of a value that arrives from another peer, run after the type's range
    /// check (<see cref="ValueCodec{T}.Check"/>): null takes the value, any text refuses it. A refused value is
    /// not applied, its message is dropped whole and the host does not forward it.
    /// </summary>
    public Func<T, string?>? Check;

    /// <summary>A variable with an initial value; only the owner writes it unless <paramref name="writePermission"/> names the host.</summary>
    public NetworkVariable(T value = default!, NetworkVariableWritePermission writePermission = NetworkVariableWritePermission.Owner)
        : base(writePermission)
    {
        if (!ValueCodec<T>.Supported) throw new NotSupportedException($"A replicated variable cannot hold {typeof(T).Name}");
        _value = value;
    }

    /// <summary>
    /// Declares the value ride state: sent in the object's unreliable snapshots in this form (a float in 8 or 16
    /// bits over a range, a bool as <see cref="VariableQuantum.Flag"/>), and resent only when its step changes.
    /// Only for owner-written floats and bools.
    /// </summary>
    public VariableQuantum? Quantum
    {
        get => _quantum;
        init
        {
            value?.Validate(typeof(T));
            if (value is not null && WritePermission != NetworkVariableWritePermission.Owner)
                throw new NotSupportedException("Only owner-written values travel in snapshots");
            _quantum = value;
        }
    }

    internal override VariableQuantum? SnapshotQuantum => _quantum;

    internal override int StateCode()
    {
        if (typeof(T) == typeof(bool)) return Unsafe.As<T, bool>(ref _value) ? 1 : 0;
        return _quantum!.Value.Encode(Unsafe.As<T, float>(ref _value));
    }

    private T FromCode(int code)
    {
        if (typeof(T) == typeof(bool))
        {
            bool b = code != 0;
            return Unsafe.As<bool, T>(ref b);
        }
        float f = _quantum!.Value.Decode(code);
        return Unsafe.As<float, T>(ref f);
    }

    internal override string? InspectState(int code) => RunCheck(FromCode(code));

    internal override void ApplyState(int code, bool notify) => Take(FromCode(code), notify);

    /// <summary>The current value. Setting it on a peer without write permission logs an error and changes nothing.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (!MayWrite()) return;
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            var previous = _value;
            _value = value;
            MarkDirty();
            Notify(previous, value);
        }
    }

    private void Notify(T previous, T current)
    {
        var callbacks = OnValueChanged;
        if (callbacks is null) return;
        try
        {
            callbacks(previous, current);
        }
        catch (Exception e)
        {
            var log = Behaviour?.NetworkObject?.Manager?.Log ?? (Runtime.HasCurrent ? Runtime.Current.Log : null);
            log?.Error($"Change callback of \"{Name}\" failed: {e.GetType().Name}: {e.Message}");
        }
    }

    internal override void ResetAfterCopy()
    {
        OnValueChanged = null;
        IsDirty = false;
    }

    internal override void WriteValue(NetWriter writer) => ValueCodec<T>.Write(writer, _value);

    internal override void ReadValue(ref NetReader reader, bool notify)
    {
        Take(ValueCodec<T>.Read(ref reader, _value), notify);
    }

    private void Take(T incoming, bool notify)
    {
        if (EqualityComparer<T>.Default.Equals(_value, incoming)) return;
        var previous = _value;
        _value = incoming;
        if (notify) Notify(previous, incoming);
    }

    internal override string? Inspect(ref NetReader reader)
    {
        var incoming = ValueCodec<T>.Read(ref reader, _value);
        if (ValueCodec<T>.Check(incoming) is { } fault) return fault;
        return RunCheck(incoming);
    }

    private string? RunCheck(T incoming)
    {
        if (Check is not { } check) return null;
        try
        {
            return check(incoming);
        }
        catch (Exception e)
        {
            return $"its check failed: {e.GetType().Name}: {e.Message}";
        }
    }

    public override string ToString() => $"{Name} = {_value}";
}
