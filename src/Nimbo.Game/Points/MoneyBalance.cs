using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;

namespace Nimbo.Game.Points;

/// <summary>
/// The money balance as the settings store holds it under "Money": read at each use (never cached), and each
/// change made in one step under the settings file's lock (<see cref="SettingsStore.Update"/>), so two games
/// banking at once on one file both count. The balance stays a finite number from 0 to <see cref="MaxBalance"/>:
/// an amount that is not finite is refused, a sum above the maximum is capped, and a stored value outside that
/// range (NaN, an infinity, below 0, too large) is reported once and counts as 0 (the maximum when too large), so
/// that banking goes on. A balance left as a whole number by an older file is read as that number; a balance stored
/// as a text is left as it is.
/// </summary>
public static class MoneyBalance
{
    public const string Key = "Money";

    /// <summary>The largest balance: every whole amount up to it is exact in a float.</summary>
    public const float MaxBalance = 10_000_000f;

    /// <summary>The balance (0 when never stored).</summary>
    public static float Read() => Read(Runtime.Current.Settings);

    /// <inheritdoc cref="Read()"/>
    public static float Read(SettingsStore settings)
    {
        float stored = settings.KindOf(Key) == SettingKind.Int ? settings.GetInt(Key, 0) : settings.GetFloat(Key, 0f);
        if (stored is >= 0f and <= MaxBalance) return stored;
        float usable = Usable(stored);
        settings.ReportRejected(Key, $"holds {Words(stored)}, not a balance from 0 to {Words(MaxBalance)}; it counts as {Words(usable)} until money changes");
        return usable;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the stored balance and returns true; refuses (with an error line naming
    /// <paramref name="source"/>) an amount that is not finite or a balance stored as a text. A negative amount is
    /// refused, without a line, when the balance does not cover it.
    /// </summary>
    public static bool Add(float amount, string source)
    {
        if (!float.IsFinite(amount))
        {
            Log.Error($"{source}: refused to add {amount.ToString(CultureInfo.InvariantCulture)} to \"{Key}\"");
            return false;
        }
        return Change(Runtime.Current.Settings, amount, source);
    }

    /// <summary>Takes <paramref name="cost"/> from the balance if it covers it, in one step; false (and nothing changes) otherwise.</summary>
    public static bool Spend(float cost, string source)
    {
        if (!float.IsFinite(cost) || cost < 0f)
        {
            Log.Error($"{source}: refused to spend {cost.ToString(CultureInfo.InvariantCulture)} of \"{Key}\"");
            return false;
        }
        return Change(Runtime.Current.Settings, -cost, source);
    }

    private static bool Change(SettingsStore settings, float amount, string source)
    {
        Read(settings);
        bool text = false, capped = false;
        bool done = settings.Update(Key, current =>
        {
            text = current is { Kind: SettingKind.Text };
            capped = false;
            if (text) return null;
            float balance = current is { } v ? Usable(v.Kind == SettingKind.Int ? v.Int : v.Float) : 0f;
            double sum = (double)balance + amount;
            if (sum < 0) return null;
            capped = sum > MaxBalance;
            return SettingValue.Of((float)Math.Min(sum, MaxBalance));
        });
        if (text) Log.Error($"{source}: \"{Key}\" holds a text, not a balance; it is left as it is");
        if (capped) Log.Error($"{source}: the balance reached its maximum of {Words(MaxBalance)}; what goes beyond it is not kept");
        return done;
    }

    /// <summary>The balance a stored value counts as.</summary>
    private static float Usable(float stored) => !float.IsFinite(stored) || stored < 0f ? 0f : MathF.Min(stored, MaxBalance);

    private static string Words(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>"R$ " and the amount as Brazilians write it (<see cref="MoneyText"/>).</summary>
    public static string Label(float money) => MoneyText.Label(money);
}
