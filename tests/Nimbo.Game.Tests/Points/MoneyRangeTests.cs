/*
 * Puts unusable or extreme balances into the settings and checks what they count as, how often
 * they are reported and what the next earning makes of them. The main theory rewrites the settings
 * file behind a running rig, steps a hand-driven clock until the store looks at the file again,
 * then earns money and reopens the file in a fresh runtime. The other two tests set the value
 * through the settings themselves, just below the maximum and as NaN.
 */
using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Game.Points;
using Nimbo.Game.Tests.Points.Support;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Points;

/// <summary>The balance stays a finite number from 0 to the maximum, whatever the file holds, so banking always goes on.</summary>
public class MoneyRangeTests
{
    /// <summary>A stored "Money" entry as the file holds it, the balance it counts as, and whether it is reported.</summary>
    public static TheoryData<string, string, float, bool> StoredBalances => new()
    {
        { "NaN", "{\"float\": \"NaN\"}", 0f, true },
        { "Infinity", "{\"float\": \"Infinity\"}", 0f, true },
        { "-Infinity", "{\"float\": \"-Infinity\"}", 0f, true },
        { "below 0", "{\"float\": -250}", 0f, true },
        { "huge but finite", "{\"float\": 3e30}", MoneyBalance.MaxBalance, true },
        { "1e308, beyond a float", "{\"float\": 1e308}", 0f, true },
        { "an old whole number", "{\"int\": 500}", 500f, false },
        { "the maximum", "{\"float\": 10000000}", MoneyBalance.MaxBalance, false },
    };

    /// <summary>
    /// The huge values part ways: 3e30 still fits a float and is cut to the maximum, while 1e308
    /// does not fit and counts as 0. The maximum itself is in range and goes unreported.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredBalances))]
    public void A_stored_balance_out_of_range_is_reported_once_and_banking_goes_on_from_what_it_counts_as(string what, string entry, float countsAs, bool reported)
    {
        using var folder = new SettingsFolder();
        var file = folder.File;
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            using var rig = new PointsRig(settingsPath: file);
            rig.Expect("\"Money\"");
            rig.Expect("the balance reached its maximum");
            // The store's check interval runs on this clock, so the test decides when the file is
            // looked at again instead of waiting in real time.
            var clock = new SteppedTimeProvider();
            rig.Runtime.Settings.Time = clock;
            rig.Frame(1);
            // The file as another program (or an older game) left it, seen at the first read once the store's
            // once-a-second look at the file is due.
            File.WriteAllText(file, "{\"Money\": " + entry + ", \"IdBike\": {\"int\": 3}}");
            // A stamp one minute ahead is sure to differ from that of the store's own recent
            // write, even where file times are coarse.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
            clock.Advance(SettingsStore.CheckInterval);
            rig.Frame(3);
            Assert.Equal(MoneyBalance.Label(countsAs), rig.Money.tx!.text);
            var errors = rig.Runtime.Log.Texts(LogLevel.Error);
            // Three frames have shown the balance by now, and still only one line may be logged
            // for a bad entry.
            Assert.True(errors.Count == (reported ? 1 : 0), $"{what}: {string.Join(" | ", errors)}");
            // A bad money entry must not cost the player the other entries of the same file.
            Assert.Equal(3, rig.Runtime.Settings.GetInt("IdBike"));
            if (reported)
            {
                var problem = Assert.Single(rig.Runtime.Settings.Problems);
                Assert.Contains(MoneyBalance.Key, problem.Keys);
            }

            rig.Do(() =>
            {
                rig.Reward.AmountToEarn = 2000f;
                rig.Reward.EarnMoney();
            });
            // A rejected entry gives 0 + 2000 = 2000 and the old whole number 2500, while both
            // rows at the maximum stay there.
            float expected = MathF.Min(countsAs + 2000f, MoneyBalance.MaxBalance);
            Assert.Equal(expected, rig.Balance);
            Assert.True(float.IsFinite(rig.Balance));
            // A fresh runtime on the same file shows that the earning replaced the bad entry on
            // disk: it reads the expected balance and logs no error.
            using var restarted = new Runtime(new RuntimeOptions { SettingsPath = file });
            Assert.Equal(expected, restarted.Settings.GetFloat(MoneyBalance.Key));
            Assert.Empty(restarted.Log.Texts(LogLevel.Error));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Banking_beyond_the_maximum_caps_the_balance_with_one_line()
    {
        using var rig = new PointsRig();
        rig.Expect("reached its maximum");
        // 500 below the maximum plus the default reward of 2000 overshoots by 1500, which is
        // dropped.
        rig.Runtime.Settings.SetFloat(MoneyBalance.Key, MoneyBalance.MaxBalance - 500f);
        rig.Do(rig.Reward.EarnMoney);
        Assert.Equal(MoneyBalance.MaxBalance, rig.Balance);
        Assert.Equal("WatchAdToEarnMoney: the balance reached its maximum of 10000000; what goes beyond it is not kept",
            Assert.Single(rig.Runtime.Log.Texts(LogLevel.Error)));
    }

    [Fact]
    public void A_balance_written_as_NaN_by_other_code_is_not_kept_by_the_next_banking()
    {
        using var rig = new PointsRig();
        rig.Expect("\"Money\" holds NaN");
        rig.Runtime.Settings.SetFloat(MoneyBalance.Key, float.NaN);
        // The stored NaN has to count as 0 before adding, since NaN plus any amount stays NaN and
        // would spoil each later banking. The result is 12.5 alone, and the addition still reports
        // success.
        rig.Do(() => Assert.True(MoneyBalance.Add(12.5f, "test")));
        Assert.Equal(12.5f, rig.Balance);
        Assert.Equal(SettingsProblemKind.ValueRejected, Assert.Single(rig.Runtime.Settings.Problems).Kind);
    }
}
