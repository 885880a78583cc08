using System.Globalization;

namespace Nimbo.Game.Points;

/// <summary>
/// Money as Brazilian players read it, whatever the machine's own locale: "R$ 1.234,50" (a dot between thousands,
/// a comma before the two decimals). Only for showing: the settings file keeps the balance as a number.
/// </summary>
public static class MoneyText
{
    /// <summary>The culture every amount of money is written in.</summary>
    public static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("pt-BR");

    /// <summary>The amount with thousands grouped and exactly two decimals: 1234.5 reads "1.234,50".</summary>
    // Widened first: a float under a custom format keeps only 7 digits, so cents vanish above R$ 100.000.
    public static string Amount(float money) => ((double)money).ToString("#,0.00", Culture);

    /// <summary>"R$ " and the amount, as the money labels show it.</summary>
    public static string Label(float money) => "R$ " + Amount(money);

    /// <summary>"R$" and the amount without the space, as the vehicle prices show it.</summary>
    public static string Price(float cost) => "R$" + Amount(cost);
}
