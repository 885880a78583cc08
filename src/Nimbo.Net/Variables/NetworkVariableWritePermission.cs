namespace Nimbo.Net.Variables;

/// <summary>Who may write a replicated variable; everyone may read it.</summary>
public enum NetworkVariableWritePermission
{
    /// <summary>Only the peer that owns the object.</summary>
    Owner,
    /// <summary>Only the host.</summary>
    Server,
}
