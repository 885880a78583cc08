using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Game.Points;

namespace Nimbo.Game.Menu;

/// <summary>
/// The vehicle carousel of the menu: pages through <see cref="bikes"/>, shows the price, the buy button, the
/// choose button or the link panel of the shown vehicle, buys with the money balance, and stores the chosen
/// vehicle under "IdBike" for the ride scene's spawner (whose templates are in the same order).
/// </summary>
public sealed class SelectMoto : Behaviour
{
    public const string IdBikeKey = "IdBike";
    public const string UnlockedKeyPrefix = "bikeUnlocked";
    public const string SelectedKey = "Selected";
    public const string ModeKey = "Mode";

    /// <summary>"Mode" of the solo ride on a local host.</summary>
    public const int SoloMode = 2;

    /// <summary>The build index of the ride scene.</summary>
    public const int RideScene = GameScenes.Ride;

    /// <summary>Every vehicle, in index order; index 0 is the fallback.</summary>
    public Bike[] bikes = [];

    /// <summary>Index of the vehicle shown.</summary>
    public int SelectedIndexBike;

    /// <summary>The link panels; at most one is shown.</summary>
    public GameObject[] SubscribePanels = [];

    /// <summary>The choose button.</summary>
    public GameObject? SelectBtn;

    /// <summary>The buy button.</summary>
    public GameObject? UnlockBtn;

    /// <summary>The price label.</summary>
    public Text? costText;

    /// <summary>The shown vehicle's name.</summary>
    public Text? nameText;

    /// <summary>A mark shown while the shown vehicle is the one chosen for riding.</summary>
    public GameObject? chosenMark;

    public static string UnlockedKey(int index) => UnlockedKeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The shown vehicle.</summary>
    public Bike Shown => bikes[SelectedIndexBike];

    protected override void Start()
    {
        for (int i = 0; i < bikes.Length; i++) bikes[i].isUnlocked = Prefs.GetInt(UnlockedKey(i), 0) == 1;
        SelectedIndexBike = Prefs.GetInt(IdBikeKey, 0);
        if (SelectedIndexBike < 0 || SelectedIndexBike >= bikes.Length)
        {
            Prefs.SetInt(IdBikeKey, 0);
            SelectedIndexBike = 0;
        }
        if (bikes.Length > 0 && !bikes[SelectedIndexBike].isUnlocked)
        {
            Prefs.SetInt(IdBikeKey, 0);
            SelectedIndexBike = 0;
        }
        if (bikes.Length > 0) MoveIndex(0);
        Application.targetFrameRate = 60;
    }

    /// <summary>Shows the vehicle <paramref name="amount"/> places further on, wrapping at both ends (0 refreshes).</summary>
    public void MoveIndex(int amount)
    {
        if (bikes.Length == 0) return;
        int last = bikes.Length - 1;
        int previous = SelectedIndexBike < 0 || SelectedIndexBike > last ? 0 : SelectedIndexBike;
        int next = SelectedIndexBike + amount;
        if (next < 0) next = last;
        else if (next > last) next = 0;
        SelectedIndexBike = next;
        var b = bikes[next];
        Log.Info(previous.ToString(System.Globalization.CultureInfo.InvariantCulture));

        bikes[previous].bikeObj?.SetActive(false);
        b.bikeObj?.SetActive(true);
        foreach (var panel in SubscribePanels) panel.SetActive(false);
        Log.Info(b.needToUnlock && !b.isUnlocked ? "True" : "False");
        if (b.needToUnlock && !b.isUnlocked && !b.needMoneyToUnlock && b.PanelSelected >= 0 && b.PanelSelected < SubscribePanels.Length)
            SubscribePanels[b.PanelSelected].SetActive(true);
        bool select = b.isUnlocked || !b.needToUnlock;
        bool buy = b.needMoneyToUnlock && !b.isUnlocked;
        if (buy) select = false;
        SelectBtn?.SetActive(select);
        UnlockBtn?.SetActive(buy);
        if (costText is not null) costText.text = MoneyText.Price(b.cost);
        if (nameText is not null) nameText.text = b.title;
        RefreshChosenMark();
        Prefs.SetInt(SelectedKey, SelectedIndexBike);
    }

    /// <summary>Buys the shown vehicle with money; without enough money nothing happens.</summary>
    public void UnlockMoto()
    {
        if (bikes.Length == 0) return;
        var b = Shown;
        if (!MoneyBalance.Spend(b.cost, nameof(SelectMoto))) return;
        b.isUnlocked = true;
        Prefs.SetInt(UnlockedKey(SelectedIndexBike), 1);
        MoveIndex(0);
    }

    /// <summary>Unlocks the shown vehicle and opens <paramref name="link"/>.</summary>
    public void UnlockMoto(string link)
    {
        if (bikes.Length == 0) return;
        Log.Info("Unlocked!");
        Shown.isUnlocked = true;
        Prefs.SetInt(UnlockedKey(SelectedIndexBike), 1);
        MoveIndex(0);
        Application.OpenURL(ServiceLinks.Resolve(link));
    }

    /// <summary>Chooses the shown vehicle for riding.</summary>
    public void MotoSelect()
    {
        Prefs.SetInt(IdBikeKey, SelectedIndexBike);
        RefreshChosenMark();
    }

    /// <summary>Starts a solo ride on a local host.</summary>
    public void PlayGame()
    {
        Prefs.SetInt(ModeKey, SoloMode);
        SceneManager.LoadScene(RideScene);
    }

    private void RefreshChosenMark()
        => chosenMark?.SetActive(SelectBtn?.activeSelf != false && Prefs.GetInt(IdBikeKey, 0) == SelectedIndexBike);
}
