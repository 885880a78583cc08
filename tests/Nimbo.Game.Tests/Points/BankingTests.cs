/*
 * Plays short wheelies on a points rig in quarter-second frames and checks when and how the
 * collected points reach the stored balance. A test sets the wheelie state, advances frames and
 * reads the balance, the display or the report; the frame after a wheelie's end starts the
 * two-second wait, and eight more complete it. Other tests change the balance through the reward,
 * spoil the stored entry or read the settings file from a second peer. The label tests switch the
 * thread's culture and restore it afterwards.
 */
using System.Globalization;
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Game.Points;
using Nimbo.Game.Tests.Points.Support;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Points;

/// <summary>Banking the points into "Money" two real seconds after a wheelie ends, and what changes the balance besides.</summary>
public class BankingTests
{
    /// <summary>Two real seconds in frames of a quarter second.</summary>
    private const int BankingFrames = 8;

    /// <summary>A 90-degree wheelie of six steps (one award of 20), then its end.</summary>
    private static void TwentyPointWheelie(PointsRig rig)
    {
        // The award comes on step 6, the first to find more than one second on the timer (1.25 s),
        // and is worth 20 × 90 / 90 × 1 = 20. The closing frame lets the points system see the
        // end, so callers count their banking frames from there.
        rig.Wheelie(true, 90f);
        rig.Frame(6);
        Assert.True(MathF.Abs(rig.Display.Points - 20f) < 1e-3f, $"the wheelie earned {rig.Display.Points}");
        rig.Wheelie(false, 0f);
        rig.Frame();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Points_are_banked_two_real_seconds_after_the_wheelie_whatever_the_time_scale(float timeScale)
    {
        using var rig = new PointsRig();
        rig.Runtime.Settings.SetFloat(MoneyBalance.Key, 100.25f);
        TwentyPointWheelie(rig);
        // The scale changes only after the wheelie, so the 20 points do not depend on it. If the
        // wait ran on scaled time, a scale of 2 would bank after four frames and 0.5 after
        // sixteen.
        rig.Runtime.Clock.timeScale = timeScale;
        // Seven frames are 1.75 s, one short of banking; the single frame further down completes
        // the two seconds.
        rig.Frame(BankingFrames - 1);
        Assert.Equal(100.25f, rig.Balance);
        Assert.True(rig.DisplayShown, "the display must show the points until they are banked");
        rig.Frame();
        Assert.True(MathF.Abs(rig.Balance - 120.25f) < 1e-3f, $"balance {rig.Balance} after banking");
        Assert.Equal(0f, rig.Display.Points);
        Assert.False(rig.DisplayShown, "the display stays shown after banking");
    }

    [Fact]
    public void Two_wheelies_less_than_two_seconds_apart_bank_once_with_the_sum()
    {
        using var rig = new PointsRig(report: true);
        TwentyPointWheelie(rig);
        // One second into the first wheelie's wait, the second wheelie begins.
        rig.Frame(4);
        rig.Wheelie(true, 45f);
        rig.Frame();
        // The label follows the current culture, so a decimal comma is turned into a point before
        // comparing.
        Assert.Equal("1.0x", rig.Display.multiplierText!.text.Replace(',', '.'));
        Assert.True(MathF.Abs(rig.Display.Points - 20f) < 1e-3f, "the second wheelie cleared the first one's points");
        // Ten more frames outlast what was left of the first wait, yet the balance must stay 0:
        // the new wheelie has called that banking off. They also bring the second wheelie to
        // eleven steps, enough for awards on steps 6 and 11.
        rig.Frame(BankingFrames + 2);
        Assert.Equal(0f, rig.Balance);
        rig.Wheelie(false, 0f);
        rig.Frame(BankingFrames + 4);
        // 20 from the first wheelie, 10 at 45 degrees on the second's first award, 10 × 1.1 on its second.
        Assert.True(MathF.Abs(rig.Balance - 41f) < 1e-3f, $"balance {rig.Balance}, expected 41");
        // The sum alone would not show whether it arrived in two parts, so the report must list
        // exactly one banking.
        var banked = Figure(rig, PointsReport.BankedFigure);
        Assert.Equal(1, banked.GetArrayLength());
    }

    [Fact]
    public void A_wheelie_of_a_second_or_less_banks_nothing_and_hides_the_display_after_two_seconds()
    {
        using var rig = new PointsRig();
        rig.Wheelie(true, 80f);
        // Step 5 finds exactly 1 s on the timer, and an award needs more than that.
        rig.Frame(5);
        // The angle stays at 80 degrees, so it is the cleared flag alone that ends the wheelie.
        rig.Wheelie(false, 80f);
        // One frame to notice the end, then the eight of the wait.
        rig.Frame(1 + BankingFrames);
        Assert.False(rig.DisplayShown);
        Assert.Equal(0f, rig.Balance);
    }

    [Fact]
    public void The_banked_balance_is_on_disk_as_soon_as_it_is_written()
    {
        var folder = Path.Combine(Path.GetTempPath(), "nimbo-points-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "settings.json");
        try
        {
            using var rig = new PointsRig(settingsPath: file);
            rig.Runtime.Settings.SetFloat(MoneyBalance.Key, 3.5f);
            TwentyPointWheelie(rig);
            rig.Frame(BankingFrames);
            // Another reader of the file, as a restarted game would be, while this game still runs.
            using var restarted = new TestPeer("restarted", new PeerSetup { SettingsPath = file });
            // Read while the rig is still alive, so the value cannot owe its place on disk to a
            // save at shutdown: 3.5 + 20 = 23.5.
            float stored = restarted.Runtime.Settings.GetFloat(MoneyBalance.Key);
            Assert.True(MathF.Abs(stored - 23.5f) < 1e-3f, $"the file holds {stored}");
        }
        finally
        {
            // The test does not create the folder itself, so it may be missing if the run failed
            // before anything was written.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_vehicle_removed_before_the_banking_takes_its_routine_with_it()
    {
        using var rig = new PointsRig();
        TwentyPointWheelie(rig);
        // The vehicle goes during the wait; the ten frames that follow would otherwise be enough
        // to bank its 20 points.
        rig.Do(() => Nimbo.Engine.Scenes.EngineObject.Destroy(rig.Points.gameObject));
        rig.Frame(BankingFrames + 2);
        Assert.Equal(0f, rig.Balance);
    }

    [Theory]
    [InlineData(2000f, 0f, 2000f)]
    [InlineData(2000f, 150.5f, 2150.5f)]
    [InlineData(350f, 10f, 360f)]
    public void The_reward_adds_its_amount_to_the_balance(float amount, float before, float after)
    {
        using var rig = new PointsRig();
        rig.Do(() =>
        {
            // A starting balance of 0 leaves the key unset, so that row covers a player with no
            // stored money.
            if (before != 0f) rig.Runtime.Settings.SetFloat(MoneyBalance.Key, before);
            rig.Reward.AmountToEarn = amount;
            rig.Reward.EarnMoney();
        });
        Assert.Equal(after, rig.Balance);
        Assert.Equal(2000f, new WatchAdToEarnMoney().AmountToEarn);
    }

    [Fact]
    public void A_balance_left_as_a_whole_number_is_added_to_not_overwritten()
    {
        using var rig = new PointsRig();
        // The entry is stored as an integer although the balance is read as a float; it must count
        // as 500, giving 2500 with the default reward of 2000.
        rig.Runtime.Settings.SetInt(MoneyBalance.Key, 500);
        rig.Do(rig.Reward.EarnMoney);
        Assert.Equal(2500f, rig.Balance);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_amount_that_is_not_a_number_is_refused_and_the_balance_kept(float amount)
    {
        using var rig = new PointsRig();
        // Announces the error line that the refusal is meant to log.
        rig.Expect("refused to add");
        rig.Runtime.Settings.SetFloat(MoneyBalance.Key, 42f);
        rig.Do(() =>
        {
            rig.Reward.AmountToEarn = amount;
            rig.Reward.EarnMoney();
        });
        Assert.Equal(42f, rig.Balance);
        Assert.Contains(rig.Runtime.Log.Texts(LogLevel.Error), e => e.StartsWith("WatchAdToEarnMoney: refused to add", StringComparison.Ordinal));
    }

    [Fact]
    public void A_balance_that_cannot_be_written_keeps_the_points_for_the_next_banking()
    {
        using var rig = new PointsRig();
        rig.Expect("holds a text");
        // A text under the money key makes the banking fail. It must neither overwrite the entry
        // nor clear the display.
        rig.Runtime.Settings.SetString(MoneyBalance.Key, "corrupt");
        TwentyPointWheelie(rig);
        rig.Frame(BankingFrames);
        Assert.Equal("corrupt", rig.Runtime.Settings.GetString(MoneyBalance.Key));
        Assert.True(MathF.Abs(rig.Display.Points - 20f) < 1e-3f, "the unbanked points were dropped");
        // With the key gone the balance can be written again. The next wheelie adds its own 20 to
        // the 20 still on the display, and both are banked together.
        rig.Runtime.Settings.DeleteKey(MoneyBalance.Key);
        rig.Wheelie(true, 90f);
        rig.Frame(6);
        rig.Wheelie(false, 0f);
        rig.Frame(1 + BankingFrames);
        Assert.True(MathF.Abs(rig.Balance - 40f) < 1e-3f, $"balance {rig.Balance}, expected both wheelies' 40");
    }

    /// <summary>
    /// The rows mix locales whose separators differ from the expected ones, the empty name being
    /// the invariant culture. 7.125 is exact in binary, so "7,13" shows that a half cent is rounded
    /// up, where rounding to even would give "7,12".
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234.5f, "R$ 1.234,50")]
    [InlineData("pt-BR", 1234.5f, "R$ 1.234,50")]
    [InlineData("pt-BR", 0.004f, "R$ 0,00")]
    [InlineData("en-US", 2000f, "R$ 2.000,00")]
    [InlineData("", 7.125f, "R$ 7,13")]
    [InlineData("de-CH", 999.99f, "R$ 999,99")]
    [InlineData("fr-FR", 1234567.25f, "R$ 1.234.567,25")]
    [InlineData("en-US", 10_000_000f, "R$ 10.000.000,00")]
    public void The_money_label_is_written_as_in_Brazil_whatever_the_machine_locale(string culture, float money, string shown)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Set before the rig is built, so that labels written during creation see this culture
            // too.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            using var rig = new PointsRig();
            rig.Runtime.Settings.SetFloat(MoneyBalance.Key, money);
            rig.Frame();
            Assert.Equal(shown, rig.Money.tx!.text);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Money_never_stored_shows_as_zero()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
            using var rig = new PointsRig();
            // Showing the label must not create the entry: the key is still absent once the rig is
            // up.
            Assert.False(rig.Runtime.Settings.HasKey(MoneyBalance.Key));
            Assert.Equal("R$ 0,00", rig.Money.tx!.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_report_lists_each_award_with_its_angle_and_multiplier_and_the_balance_before_and_after()
    {
        using var rig = new PointsRig(report: true);
        rig.Runtime.Settings.SetFloat(MoneyBalance.Key, 0f);
        rig.Wheelie(true, 90f);
        rig.Frame(10);
        // Ten steps at 90 degrees give one award (step 6) and raise the multiplier to 1.1 (step
        // 10). Step 11 then awards at the new angle: 20 × 60 / 90 × 1.1 = 14.667.
        rig.Wheelie(true, 60f);
        rig.Frame(1);
        rig.Wheelie(false, 0f);
        rig.Frame(1 + BankingFrames);
        var awards = Figure(rig, PointsReport.AwardsFigure).EnumerateArray()
            .Select(a => (a.GetProperty("points").GetDouble(), a.GetProperty("angle").GetDouble(), a.GetProperty("multiplier").GetDouble())).ToList();
        Assert.Equal(new[] { (20.0, 90.0, 1.0), (14.667, 60.0, 1.1) }, awards);
        Assert.Equal(0.0, Figure(rig, PointsReport.MoneyStartFigure).GetDouble());
        // The report holds awards to three decimals and this balance to two: 20 + 14.667 becomes
        // 34.67.
        Assert.Equal(34.67, Figure(rig, PointsReport.MoneyEndFigure).GetDouble());
    }

    /// <summary>
    /// Serialises the report afresh on each call, so it shows the state at that moment. The rig
    /// must have been created with its report on, and a missing figure throws.
    /// </summary>
    private static JsonElement Figure(PointsRig rig, string name)
        => JsonDocument.Parse(rig.Report!.ToJson()).RootElement.GetProperty(name);
}
