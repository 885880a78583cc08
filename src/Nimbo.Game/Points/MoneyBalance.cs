using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;

namespace Nimbo.Game.Points;

/// <summary>
/// The money balance as the settings store holds it under "Money": read at each use (never cached), changed by a
/// read followed by a write, each write on disk before the call returns. An amount or a result that is not a finite
/// number is refused, so one bad reward cannot turn the balance into NaN; a balance left as a whole number by an
/// older file is read as that number rather than as 0, so adding to it never overwrites it with the amount alone.
/// </summary>
public static class MoneyBalance
{
    public const string Key = "Money";

    /// <summary>The balance (0 when never stored).</summary>
    public static float Read() => Read(Runtime.Current.Settings);

    /// <inheritdoc cref="Read()"/>
    public static float Read(SettingsStore settings)
        => settings.KindOf(Key) == SettingKind.Int ? settings.GetInt(Key, 0) : settings.GetFloat(Key, 0f);

    /// <summary>
    /// Adds <paramref name="amount"/> to the stored balance and returns true; refuses (with an error line naming
    /// <paramref name="source"/>) an amount or a sum that is not finite, or a balance stored as a text.
    /// </summary>
    public static bool Add(float amount, string source)
    {
        var settings = Runtime.Current.Settings;
        if (!float.IsFinite(amount))
        {
            Log.Error($"{source}: refused to add {amount.ToString(CultureInfo.InvariantCulture)} to \"{Key}\"");
            return false;
        }
        if (settings.KindOf(Key) == SettingKind.Text)
        {
            Log.Error($"{source}: \"{Key}\" holds a text, not a balance; it is left as it is");
            return false;
        }
        float sum = Read(settings) + amount;
        if (!float.IsFinite(sum))
        {
            Log.Error($"{source}: the balance would not be a finite number; \"{Key}\" is left as it is");
            return false;
        }
        settings.SetFloat(Key, sum);
        return true;
    }

    /// <summary>"R$ " and the amount with two decimals in the current locale's number format.</summary>
    public static string Label(float money) => "R$ " + money.ToString("0.00", CultureInfo.CurrentCulture);
}
