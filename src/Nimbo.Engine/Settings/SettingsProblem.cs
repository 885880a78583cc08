namespace Nimbo.Engine.Settings;

/// <summary>One problem the settings store met: its kind, the keys it cost (none when it cost every key) and the log line that reported it.</summary>
public sealed record SettingsProblem(SettingsProblemKind Kind, IReadOnlyList<string> Keys, string Text);
