namespace Nimbo.Engine.Settings;

/// <summary>The type of a stored setting, as named in the settings file.</summary>
public enum SettingKind
{
    /// <summary>A 32-bit integer, stored as <c>{"int": 2}</c>.</summary>
    Int,

    /// <summary>A 32-bit float, stored as <c>{"float": 12.5}</c>.</summary>
    Float,

    /// <summary>A text, stored as <c>{"text": "Ana"}</c>.</summary>
    Text,
}
