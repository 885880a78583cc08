namespace Nimbo.Engine.Settings;

/// <summary>An entry of the settings file that could not be read, with the reason in words.</summary>
internal readonly record struct BadEntry(string Key, string Reason);
