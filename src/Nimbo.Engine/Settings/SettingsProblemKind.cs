namespace Nimbo.Engine.Settings;

/// <summary>What went wrong with the settings, as the player should be told.</summary>
public enum SettingsProblemKind
{
    /// <summary>The file could not be read at all; it was moved aside and every key went back to its default.</summary>
    FileSetAside,

    /// <summary>Some entries of the file could not be read; only those keys went back to their defaults.</summary>
    EntriesDropped,

    /// <summary>A stored value was readable but not usable (such as a balance that is not a finite number).</summary>
    ValueRejected,

    /// <summary>Changes could not be written to the file (locked, read-only or not a file); they are kept in memory.</summary>
    NotSaved,
}
