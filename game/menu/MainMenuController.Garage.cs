using System.Globalization;
using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Gameplay;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

// The garage's place: for now it browses the buses and equips an owned one; buying, the stat bars and the
// rewarded coins belong here too.
public sealed partial class MainMenuController
{
    /// <summary>The buses on show, by bus index.</summary>
    public List<GameObject> cars = new();

    /// <summary>Bus index of the bus on show.</summary>
    public int currentCar;

    /// <summary>The platform marker the bus on show stands on.</summary>
    public GameObject? carPoint;

    /// <summary>The garage camera.</summary>
    public GameObject? ChildCamera;

    /// <summary>The garage camera's rotation at the scene's start.</summary>
    public Quaternion DefaultRotation = Quaternion.Identity;

    /// <summary>The garage's select button.</summary>
    public Button? buyButtonCar;

    /// <summary>The garage's label of the bus on show.</summary>
    public Text? carNameText;

    /// <summary>The names of the buses, by bus index.</summary>
    public List<string> carNames = new();

    /// <summary>Price in coins of each bus, by bus index.</summary>
    public List<int> carPrices = new();

    /// <summary>Every label that shows the coin balance.</summary>
    public List<Text> coinText = new();

    /// <summary>The balance last read from, or written to, "Coins" by the menu.</summary>
    public int TotalCoins;

    /// <summary>Shows the bus <see cref="currentCar"/> on the platform.</summary>
    public void checkCar()
    {
        foreach (var car in cars) car.SetActive(false);
        if (currentCar < 0 || currentCar >= cars.Count) return;
        var shown = cars[currentCar];
        if (carPoint != null) shown.Transform.Position = carPoint.Transform.Position;
        shown.SetActive(true);
    }

    /// <summary>Shows the previous bus.</summary>
    public void left() => Browse(-1);

    /// <summary>Shows the next bus.</summary>
    public void right() => Browse(+1);

    /// <summary>Equips the bus on show when it is owned and goes on to the level selection.</summary>
    public void EquipCar()
    {
        if (IsTransitionRunning) return;
        if (checkIfCarBought(currentCar) || currentCar == 0)
        {
            _transition = StartCoroutine(carselected());
            ChildCamera?.SetActive(false);
            Prefs.SetInt(PrefKeys.CarNo, currentCar);
        }
        PlayClick();
        UpdateCoins();
    }

    /// <summary>True when bus <paramref name="carNo"/> is in the bought record.</summary>
    public bool checkIfCarBought(int carNo)
    {
        var digit = carNo.ToString(CultureInfo.InvariantCulture);
        foreach (var c in Prefs.GetString(PrefKeys.Bought))
            if (c.ToString() == digit) return true;
        return false;
    }

    /// <summary>Redraws the select button for the bus on show: pressable when owned, marked when equipped.</summary>
    public void checkCarButtonMode()
    {
        var owned = checkIfCarBought(currentCar) || currentCar == 0;
        var equipped = Prefs.GetInt(PrefKeys.CarNo) == currentCar;
        if (carNameText != null)
            carNameText.Content = currentCar >= 0 && currentCar < carNames.Count ? carNames[currentCar] : "";
        if (buyButtonCar == null) return;
        buyButtonCar.Interactable = owned;
        if (buyButtonCar.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label)
            label.Content = !owned ? PriceText(currentCar) : equipped ? "SELECTED" : "SELECT";
    }

    /// <summary>Every balance label shows the stored coins.</summary>
    public void UpdateCoins()
    {
        TotalCoins = Prefs.GetInt(PrefKeys.Coins);
        foreach (var text in coinText) text.Content = TotalCoins.ToString(CultureInfo.InvariantCulture);
    }

    // The garage camera's intro: the garage camera takes over from the main page's.
    private void EnbaleDisbaleAnimation() => ChildCamera?.SetActive(true);

    private IEnumerator<Wait> carselected()
    {
        LogMenuEvent("LevelDesignEvents", "CarSelect");
        ToggleTween(fadepanel);
        yield return Wait.ForSeconds(1);
        ToggleTween(fadepanel);
        loading?.SetActive(true);
        CarSelect?.SetActive(false);
        ToggleMenuButtonGroups();
        yield return Wait.ForSeconds(0.3);
        if (AdsManager.Instance is { } ads) ads.SHOW_INTERTITIAL(AdPlacement.SelectionScene);
        yield return Wait.ForSeconds(1.5);
        ToggleTween(fadepanel);
        yield return Wait.ForSeconds(0.3);
        ToggleTween(fadepanel);
        levelSelect?.SetActive(true);
        loading?.SetActive(false);
    }

    private void Browse(int step)
    {
        var next = currentCar + step;
        if (next >= 0 && next < cars.Count)
        {
            if (ChildCamera != null) ChildCamera.Transform.LocalRotation = DefaultRotation;
            currentCar = next;
            checkCar();
            checkCarButtonMode();
        }
        PlayClick();
    }

    private int ReadEquippedCar()
    {
        var stored = Prefs.GetInt(PrefKeys.CarNo);
        if (stored >= 0 && stored < cars.Count) return stored;
        Log.Info($"Stored \"{PrefKeys.CarNo}\" is {stored}, no bus of the garage; bus 0 is shown");
        return 0;
    }

    private string PriceText(int carNo) =>
        carNo >= 0 && carNo < carPrices.Count ? carPrices[carNo].ToString("N0", CultureInfo.InvariantCulture) + " COINS" : "LOCKED";
}
