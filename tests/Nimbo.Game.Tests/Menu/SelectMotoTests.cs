/*
 * Drives the vehicle carousel of the real menu through clicks by label and checks the result in
 * both the scene objects and the settings store. Each test first writes the settings it needs,
 * then opens the menu, because the carousel reads ownership, balance and stored choice when it
 * starts. Tests that need fixed flags or prices register the menu scene again with a builder that
 * alters the vehicles after MenuScene.Build. Browsing, buying and choosing are separate steps, and
 * the tests check which stored value each one changes.
 */
using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Menu;

namespace Nimbo.Game.Tests.Menu;

/// <summary>The vehicle carousel of the real menu scene: what it shows, buying, link unlocks, choosing and the stored choice.</summary>
public class SelectMotoTests
{
    /// <summary>
    /// Searches the current scene anew on each call, so call it after Open; a missing carousel ends
    /// the test with a clear message.
    /// </summary>
    private static SelectMoto Carousel() => EngineObject.FindObjectOfType<SelectMoto>() ?? throw new InvalidOperationException("the menu has no SelectMoto");

    /// <summary>
    /// Gives the first catalogue index whose menu offer meets the terms, and First throws when none
    /// does. Looking the index up keeps the tests independent of where such a vehicle stands in the
    /// catalogue.
    /// </summary>
    private static int IndexOf(Func<VehicleOffer, bool> terms)
        => Enumerable.Range(0, VehicleCatalog.Entries.Count).First(i => terms(MenuVehicles.For(i)));

    [Fact]
    public void The_list_follows_the_catalogue_with_a_free_first_vehicle_one_for_money_and_one_behind_a_link()
    {
        using var run = new GameRun();
        run.Open(GameScenes.Menu);
        var bikes = Carousel().bikes;
        Assert.Equal(VehicleCatalog.Entries.Count, bikes.Length);
        Assert.True(bikes.Length >= 3, $"only {bikes.Length} vehicles");
        for (int i = 0; i < bikes.Length; i++)
            Assert.Equal(VehicleCatalog.Entries[i].Design.Name, bikes[i].bikeObj!.name);
        Assert.False(bikes[0].needToUnlock || bikes[0].needMoneyToUnlock, "vehicle 0 must be free");
        Assert.Contains(bikes, b => b.needMoneyToUnlock && b.cost > 0);
        Assert.Contains(bikes, b => b.needToUnlock && !b.needMoneyToUnlock);
        // One model is active at a time, and with empty settings it is vehicle 0.
        Assert.Single(bikes, b => b.bikeObj!.activeSelf);
        Assert.True(bikes[0].bikeObj!.activeSelf);
        Assert.True(bikes[0].bikeObj!.GetComponentsInChildren<Nimbo.Engine.Rendering.MeshRenderer>().Count > 5, "the shown model has almost nothing to draw");
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }

    /// <summary>The button-state table: link panel, choose button, buy button for each combination of the three flags.</summary>
    [Theory]
    [InlineData(false, false, true, false, true, false)]
    [InlineData(true, false, true, false, true, false)]
    [InlineData(false, true, true, false, true, false)]
    [InlineData(true, true, true, false, true, false)]
    [InlineData(false, false, false, false, true, false)]
    [InlineData(false, true, false, false, false, true)]
    [InlineData(true, false, false, true, false, false)]
    [InlineData(true, true, false, false, false, true)]
    public void Each_combination_of_flags_shows_its_controls(bool needToUnlock, bool needMoney, bool owned, bool panel, bool choose, bool buy)
    {
        using var run = new GameRun();
        // Ownership has to be stored before the menu opens, as the buttons are worked out from it.
        if (owned) run.Runtime.Settings.SetInt(SelectMoto.UnlockedKey(1), 1);
        // Takes the place of the menu under its own build index. The flags are changed while the
        // scene is built, before the frame in which its objects start, so the carousel never shows
        // the catalogue's values.
        run.Runtime.Scenes.Register(GameScenes.Menu, "Menu", s =>
        {
            MenuScene.Build(s);
            var b = EngineObject.FindObjectOfType<SelectMoto>()!.bikes[1];
            b.needToUnlock = needToUnlock;
            b.needMoneyToUnlock = needMoney;
            b.cost = 1234.5f;
        });
        run.Open(GameScenes.Menu);
        run.Click(MenuScene.NextLabel);
        var c = Carousel();
        Assert.Equal(1, c.SelectedIndexBike);
        // Ownership wins over both flags, and money wins over the link: with both flags set and
        // nothing owned, only the buy button shows. The link panel needs needToUnlock alone.
        Assert.Equal((panel, choose, buy), (c.SubscribePanels[0].activeSelf, c.SelectBtn!.activeSelf, c.UnlockBtn!.activeSelf));
        // 1234.5 in Brazilian format: a dot between thousands, a comma before two decimals.
        Assert.Equal("R$1.234,50", c.costText!.text);
        // Moving to a vehicle stores its index under SelectedKey even when it is not owned; this
        // is not the "IdBike" entry that choosing writes.
        Assert.Equal(1, run.Runtime.Settings.GetInt(SelectMoto.SelectedKey, -1));
    }

    [Fact]
    public void The_arrows_wrap_around_at_both_ends()
    {
        using var run = new GameRun();
        run.Open(GameScenes.Menu);
        var c = Carousel();
        int last = c.bikes.Length - 1;
        // From vehicle 0 the left arrow goes to the last one, and the right arrow then comes back
        // to 0.
        run.Click(MenuScene.PreviousLabel);
        Assert.Equal(last, c.SelectedIndexBike);
        Assert.True(c.bikes[last].bikeObj!.activeSelf && !c.bikes[0].bikeObj!.activeSelf, "the models did not follow the arrow");
        run.Click(MenuScene.NextLabel);
        Assert.Equal(0, c.SelectedIndexBike);
        Assert.Equal(0, run.Runtime.Settings.GetInt("IdBike", 0));
    }

    /// <summary>
    /// The price is fixed at 1500, so the rows sit around that limit: 1500 buys and leaves 0, while
    /// 1499.99 buys nothing and stays whole.
    /// </summary>
    [Theory]
    [InlineData(2000f, true, 500f)]
    [InlineData(1500f, true, 0f)]
    [InlineData(1499.99f, false, 1499.99f)]
    [InlineData(0f, false, 0f)]
    public void Buying_takes_the_price_only_when_the_balance_covers_it(float money, bool bought, float left)
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetFloat("Money", money);
        int index = IndexOf(o => o.NeedMoney);
        run.Runtime.Scenes.Register(GameScenes.Menu, "Menu", s =>
        {
            MenuScene.Build(s);
            EngineObject.FindObjectOfType<SelectMoto>()!.bikes[index].cost = 1500f;
        });
        run.Open(GameScenes.Menu);
        // The carousel starts at 0, so index clicks on the right arrow land on the vehicle to buy.
        for (int i = 0; i < index; i++) run.Click(MenuScene.NextLabel);
        run.Click(MenuScene.BuyLabel);

        var c = Carousel();
        // Compared to three decimals because the balance is a float; the default of -1 makes a
        // missing entry fail.
        Assert.Equal(left, run.Runtime.Settings.GetFloat("Money", -1f), 3);
        Assert.Equal(bought ? 1 : 0, run.Runtime.Settings.GetInt(SelectMoto.UnlockedKey(index), 0));
        Assert.Equal(bought, c.bikes[index].isUnlocked);
        Assert.Equal(bought, c.SelectBtn!.activeSelf);
        Assert.Equal(!bought, c.UnlockBtn!.activeSelf);
        Assert.Equal("R$1.500,00", c.costText!.text);
        Assert.Equal(0, run.Runtime.Settings.GetInt("IdBike", 0)); // buying does not choose
        // Gives the money label another frame to show the new balance.
        run.Frame();
        // The balance label has a space after "R$", unlike the price text: 500 reads "R$ 500,00".
        Assert.Equal("R$ " + left.ToString("#,0.00", CultureInfo.GetCultureInfo("pt-BR")), GameObject.Find(MenuScene.MoneyLabelName)!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_link_button_unlocks_at_once_and_opens_the_page_and_the_vehicle_can_then_be_chosen()
    {
        using var run = new GameRun();
        run.Open(GameScenes.Menu);
        // Vehicles with both flags are left out, since those show the buy button instead of the
        // link panel.
        int index = IndexOf(o => o.NeedToUnlock && !o.NeedMoney);
        var c = Carousel();
        for (int i = 0; i < index; i++) run.Click(MenuScene.NextLabel);
        Assert.True(c.SubscribePanels[0].activeSelf, "the link panel is not shown");
        Assert.False(c.SelectBtn!.activeSelf);

        run.Click(MenuScene.LinkUnlockLabel);
        // The whole list is compared, so a second opened page would fail as well.
        Assert.Equal([MenuVehicles.FollowLink], run.Platform.OpenedUrls);
        Assert.Equal(1, run.Runtime.Settings.GetInt(SelectMoto.UnlockedKey(index), 0));
        Assert.False(c.SubscribePanels[0].activeSelf);
        Assert.True(run.Runtime.Log.Contains("Unlocked!"));

        // Unlocking only grants ownership; "IdBike" takes the index when the choose button is
        // clicked.
        run.Click(MenuScene.ChooseLabel);
        Assert.Equal(index, run.Runtime.Settings.GetInt("IdBike", 0));
        Assert.True(c.chosenMark!.activeSelf);
    }

    [Theory]
    [InlineData(1, false, 0)]   // stored vehicle not owned
    [InlineData(1, true, 1)]    // owned: kept
    [InlineData(2, true, 2)]
    [InlineData(57, true, 0)]   // out of range
    [InlineData(-1, false, 0)]
    [InlineData(0, false, 0)]   // the first needs no entry
    public void The_stored_vehicle_falls_back_to_0_when_not_owned_or_out_of_range(int stored, bool owned, int expected)
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetInt("IdBike", stored);
        // The row with 57 marks that index as owned too, which shows that ownership cannot rescue
        // an index outside the catalogue.
        if (owned && stored >= 0) run.Runtime.Settings.SetInt(SelectMoto.UnlockedKey(stored), 1);
        run.Open(GameScenes.Menu);
        var c = Carousel();
        Assert.Equal(expected, c.SelectedIndexBike);
        // The corrected index is written back. The default of -5 tells a stored 0 from a missing
        // entry.
        Assert.Equal(expected, run.Runtime.Settings.GetInt("IdBike", -5));
        Assert.True(c.bikes[expected].bikeObj!.activeSelf);
        Assert.Equal(60, run.Runtime.TargetFrameRate);
    }
}
