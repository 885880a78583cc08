namespace Nimbo.Net.Variables;

/// <summary>The replicated variables of one component, in the fixed order in which it registers them.</summary>
public sealed class NetworkVariableList
{
    private readonly NetworkBehaviour _owner;
    internal readonly List<NetworkVariableBase> Items = new();

    internal NetworkVariableList(NetworkBehaviour owner) => _owner = owner;

    /// <summary>Registers the next variable under its name.</summary>
    public void Add(string name, NetworkVariableBase variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (Items.Count >= Wire.Messages.MaxVariables)
            throw new InvalidOperationException($"{_owner.GetType().Name} registers more than {Wire.Messages.MaxVariables} replicated variables");
        if (Items.Contains(variable)) throw new InvalidOperationException($"Replicated variable \"{name}\" is registered twice");
        variable.Bind(_owner, name, Items.Count);
        Items.Add(variable);
    }

    /// <summary>Registers the next variable with the component's check of values from other peers (see <see cref="NetworkVariable{T}.Check"/>).</summary>
    public void Add<T>(string name, NetworkVariable<T> variable, Func<T, string?> check)
    {
        ArgumentNullException.ThrowIfNull(variable);
        variable.Check = check;
        Add(name, variable);
    }
}
