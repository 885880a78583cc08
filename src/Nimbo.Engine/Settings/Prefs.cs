using Nimbo.Engine.Core;

namespace Nimbo.Engine.Settings;

/// <summary>The current runtime's settings store: values read and written at each use, every write on disk at once (or, while the file will not take it, kept in memory until it does).</summary>
public static class Prefs
{
    /// <summary>The int under the key; the default when the key is missing or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Settings.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Runtime.Current.Settings.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Runtime.Current.Settings.GetString(key, defaultValue);

    /// <summary>Stores an int; the settings file is written before the call returns, as for every change.</summary>
    public static void SetInt(string key, int value) => Runtime.Current.Settings.SetInt(key, value);

    public static void SetFloat(string key, float value) => Runtime.Current.Settings.SetFloat(key, value);

    public static void SetString(string key, string value) => Runtime.Current.Settings.SetString(key, value);

    public static bool HasKey(string key) => Runtime.Current.Settings.HasKey(key);

    public static void DeleteKey(string key) => Runtime.Current.Settings.DeleteKey(key);
}
