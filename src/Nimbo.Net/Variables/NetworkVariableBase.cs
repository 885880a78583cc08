using Nimbo.Net.Wire;

namespace Nimbo.Net.Variables;

/// <summary>
/// A replicated value of a networked component, as the layer handles it without knowing its type.
/// Copies of an object get their own instances (the class is marked serialisable for the deep copy).
/// </summary>
[Serializable]
public abstract class NetworkVariableBase
{
    protected NetworkVariableBase(NetworkVariableWritePermission writePermission) => WritePermission = writePermission;

    /// <summary>The name the component registered it under.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Who may write it.</summary>
    public NetworkVariableWritePermission WritePermission { get; }

    /// <summary>The component that registered it; null until registered.</summary>
    public NetworkBehaviour? Behaviour { get; private set; }

    /// <summary>Its place in the component's registration order.</summary>
    public int Index { get; private set; } = -1;

    internal bool IsDirty;

    /// <summary>The snapshot form, when the value is ride state sent unreliably (see <see cref="VariableQuantum"/>); null for an event sent reliably.</summary>
    internal abstract VariableQuantum? SnapshotQuantum { get; }

    /// <summary>The current value's step in its snapshot form.</summary>
    internal abstract int StateCode();

    /// <summary>Null when the value of <paramref name="code"/> passes the component's check, otherwise why not.</summary>
    internal abstract string? InspectState(int code);

    /// <summary>Takes the value of <paramref name="code"/>; with <paramref name="notify"/> the change callbacks run when it differs.</summary>
    internal abstract void ApplyState(int code, bool notify);

    internal void Bind(NetworkBehaviour behaviour, string name, int index)
    {
        Behaviour = behaviour;
        Name = name;
        Index = index;
        IsDirty = false;
    }

    /// <summary>Forgets the callbacks and pending changes carried over from the original of a deep copy.</summary>
    internal abstract void ResetAfterCopy();

    internal abstract void WriteValue(NetWriter writer);

    /// <summary>Takes a value from the wire; with <paramref name="notify"/> the change callbacks run when it differs.</summary>
    internal abstract void ReadValue(ref NetReader reader, bool notify);

    /// <summary>Reads a value without taking it: null when it passes the range and component checks, otherwise why not.</summary>
    internal abstract string? Inspect(ref NetReader reader);

    /// <summary>Whether this peer may write now; a refusal is logged.</summary>
    protected bool MayWrite()
    {
        var b = Behaviour;
        var obj = b?.NetworkObject;
        if (b is null || obj is null || !obj.IsSpawned || obj.Manager is not { IsListening: true } m) return true;
        bool ok = WritePermission == NetworkVariableWritePermission.Owner ? obj.OwnerClientId == m.LocalClientId : m.IsServer;
        if (!ok)
            m.Log.Error($"Refused a write to \"{Name}\" of {b.GetType().Name} on \"{b.gameObject.name}\": only the {(WritePermission == NetworkVariableWritePermission.Owner ? "owner" : "host")} may write it");
        return ok;
    }

    /// <summary>Queues the value for the next network tick; does nothing before the object is spawned, as the spawn carries the value.</summary>
    protected void MarkDirty()
    {
        var obj = Behaviour?.NetworkObject;
        if (obj is not null && obj.IsSpawned)
        {
            IsDirty = true;
            obj.VariablesDirty = true;
        }
    }
}
