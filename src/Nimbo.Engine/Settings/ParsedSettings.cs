namespace Nimbo.Engine.Settings;

/// <summary>What a settings file holds: the entries that could be read, and those that could not.</summary>
internal sealed class ParsedSettings
{
    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);

    public List<BadEntry> BadEntries { get; } = new();
}
