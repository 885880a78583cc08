/*
 * Plays one path through the whole game: startup, menu, purchase, choice, and the ride. The steps
 * depend on each other through the stored settings, where the money is spent, the unlock is
 * written and IdBike carries the chosen vehicle into the ride. It ends by checking that the
 * spawned vehicle is the bicycle, that it moves, and that no error was logged on the way.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Ride;
using Nimbo.Game.Startup;
using Nimbo.Game.Tests.Ride;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Menu;

/// <summary>A newcomer buys the BMX in the menu, after the motorcycles, and rides it with the keys.</summary>
public class BicycleMenuTests
{
    [Fact]
    public void A_newcomer_pages_past_the_motorcycles_buys_the_bmx_and_pedals_it_with_W()
    {
        int bmx = BicycleDemoTests.Bmx;
        var offer = VehicleCatalog.Entries[bmx].Offer;
        // The BMX comes directly after the motorcycles, so its index is also the number of Next
        // clicks needed from the first vehicle.
        Assert.Equal(VehicleCatalog.Motorcycles.Count, bmx);
        Assert.True(offer.NeedMoney && offer.Cost > 0f, "the BMX is not sold");

        using var run = new GameRun();
        run.Runtime.Settings.SetInt(Loading.ConsentKey, 0);
        // Fifty more than the price, so the balance after buying is 50 whatever the BMX costs.
        run.Runtime.Settings.SetFloat("Money", offer.Cost + 50f);
        run.Open(GameScenes.Startup);
        Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 300), "the menu never opened");
        run.Frame();
        for (int i = 0; i < bmx; i++) run.Click(MenuScene.NextLabel);
        var select = Nimbo.Engine.Scenes.EngineObject.FindObjectOfType<Nimbo.Game.Menu.SelectMoto>()!;
        Assert.Equal(offer.Title, select.nameText!.text);
        // The selected index must lead to the BMX model as well as to its title.
        Assert.Equal(BicycleBmx.Design.Name, select.bikes[select.SelectedIndexBike].bikeObj!.name);
        Assert.True(select.bikes[bmx].bikeObj!.activeSelf, "the BMX is not the model on show");
        run.Click(MenuScene.BuyLabel);
        Assert.Equal(50f, run.Runtime.Settings.GetFloat("Money", 0f), 2);
        // The unlock is stored under a key that ends in the vehicle's index.
        Assert.Equal(1, run.Runtime.Settings.GetInt("bikeUnlocked" + bmx, 0));
        run.Click(MenuScene.ChooseLabel);
        Assert.Equal(bmx, run.Runtime.Settings.GetInt("IdBike", 0));
        run.Click(MenuScene.PlayLabel);

        // The vehicle is spawned over the network some time after Play, so the player object has
        // to be waited for.
        Assert.True(run.RunUntil(() => NetworkManager.Singleton?.LocalPlayerObject is not null, 60), "no vehicle for the local player");
        var bike = NetworkManager.Singleton!.LocalPlayerObject!.GetComponent<MotoController>()!;
        // StartsWith leaves room for a suffix on the spawned object's name.
        Assert.StartsWith(BicycleBmx.Design.Name, bike.gameObject.name);
        Assert.True(bike.isBike);
        run.Runtime.Input.SetKey(Key.W, true);
        run.RunFor(2f);
        run.Runtime.Input.SetKey(Key.W, false);
        Assert.True(bike.rb!.velocity.Length() > 5f, $"two seconds of W gave {bike.rb.velocity.Length():F1} m/s");
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }
}
