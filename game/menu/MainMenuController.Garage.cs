using System.Globalization;
using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController : IRewardedVideoListener
{
    /// <summary>Name of the custom event sent to the engine's analytics when a bus is bought.</summary>
    public const string CarSelectedEvent = "MainMenu car Selected";

    /// <summary>The buses on show, by bus index.</summary>
    public List<GameObject> Cars = new();

    /// <summary>Bus index of the bus on show.</summary>
    public int CurrentCar;

    /// <summary>The platform marker the bus on show stands on.</summary>
    public GameObject? CarPoint;

    /// <summary>Price in coins of each bus, by bus index.</summary>
    public List<int> CarPrices = new();

    /// <summary>One price label per bus, by bus index.</summary>
    public List<GameObject> Price = new();

    /// <summary>The price panel that holds the price labels.</summary>
    public Image? Prices;

    /// <summary>The garage's browse arrows, each hidden at its end of the row.</summary>
    public Button? LeftArrow, RightArrow;

    /// <summary>The garage's buy/select button; its image shows one of the three faces.</summary>
    public Button? BuyButtonCar;

    /// <summary>Button faces: owned but not equipped, equipped, not owned.</summary>
    public Sprite? Select, Selected, Buy;

    /// <summary>Icons of the button's faces: for sale, and owned.</summary>
    public Sprite? BuyIcon, OwnedIcon;

    /// <summary>The button's caption for the equipped bus: an action, since pressing it goes on to the level selection.</summary>
    public const string GoOnCaption = "CONTINUE";

    /// <summary>The button's icon for the equipped bus.</summary>
    public Sprite? GoOnIcon;

    /// <summary>The garage's label of the bus on show.</summary>
    public Text? CarNameText;

    /// <summary>The names of the buses, by bus index.</summary>
    public List<string> CarNames = new();

    /// <summary>The stat bars, each with a <see cref="FillBar"/>.</summary>
    public GameObject? TopSpeed, Engine, Acceleration, Grip, Brake;

    /// <summary>The stat tables, by bus index, filled at the scene's start.</summary>
    public List<float> TopSpeedFill = new(), EngineFill = new(), AccelerationFill = new(), GripFill = new(), BrakeFill = new();

    /// <summary>True while the stat bars fill.</summary>
    public bool MeterLerp;

    /// <summary>Seconds since the stat bars started filling, and the same value as progress.</summary>
    public float CurrentTime, PercentageCompleted;

    /// <summary>Every label that shows the coin balance.</summary>
    public List<Text> CoinText = new();

    /// <summary>The balance last read from, or written to, "Coins" by the menu.</summary>
    public int TotalCoins;

    /// <summary>The not-enough-coins popup.</summary>
    public GameObject? NoCoinsPopup;

    /// <summary>The popup's background, with a <see cref="PopupAnimator"/> that has the bool "Reverse".</summary>
    public GameObject? BG;

    /// <summary>Sound of the browse buttons.</summary>
    public AudioSource? SwitchCar;

    /// <summary>The garage camera.</summary>
    public GameObject? ChildCamera;

    /// <summary>The garage camera's rotation at the scene's start.</summary>
    public Quaternion DefaultRotation = Quaternion.Identity;

    /// <summary>The rewarded-video panel and its animated window.</summary>
    public GameObject? AdPanel, AdAnimation;

    /// <summary>Shown when no rewarded video is available.</summary>
    public GameObject? VideoPopup;

    /// <summary>The coin burst of a paid-out video.</summary>
    public GameObject? CoinsEffect;

    /// <summary>Name of the popup animator's parameter that plays the closing.</summary>
    public const string ReverseParameter = "Reverse";

    private bool _boughtRecordReported;

    /// <summary>Shows the bus <see cref="CurrentCar"/> on the platform and restarts the stat bars.</summary>
    public void CheckCar()
    {
        foreach (var car in Cars) car.SetActive(false);
        ShowCurrentCar();
    }

    /// <summary>Shows the previous bus.</summary>
    public void Left() => Browse(-1);

    /// <summary>Shows the next bus.</summary>
    public void Right() => Browse(+1);

    /// <summary>Restarts the stat bars' fill.</summary>
    public void StartMeterLerp()
    {
        MeterLerp = true;
        CurrentTime = 0f;
        PercentageCompleted = 0f;
        ShowStats(0f);
    }

    /// <summary>Equips the bus on show and goes on to the level selection when it is owned; buys it when the balance covers its price, staying in the garage, and shows the not-enough-coins popup otherwise.</summary>
    public void EquipCar()
    {
        if (IsTransitionRunning) return;
        if (CurrentCar < 0 || CurrentCar >= Cars.Count) return;
        // The first bus is every player's: it is equipped, never sold.
        if (CurrentCar == 0 || CheckIfCarBought(CurrentCar))
        {
            _transition = StartCoroutine(CarSelected());
            ChildCamera?.SetActive(false);
            Prefs.SetInt(PrefKeys.CarNo, CurrentCar);
            CheckCarButtonMode();
        }
        else
        {
            var cost = PriceOf(CurrentCar);
            if (StoredCoins() < cost)
            {
                StartCoroutine(WaitForNoCoins());
            }
            else
            {
                Prefs.SetString(PrefKeys.Bought, OwnedRecord() + CurrentCar.ToString(CultureInfo.InvariantCulture));
                // From the stored balance, not the cached one: a reward or a daily gift may have changed it since.
                TotalCoins = CoinBalance.Add(Prefs, -cost);
                // The garage stays, so the player sees the bus turn owned; its select button then equips it and goes on.
                CheckCarButtonMode();
                World.TryGet<EngineAnalyticsService>()?.CustomEvent(CarSelectedEvent);
            }
        }
        PlayClick();
        UpdateCoins();
    }

    /// <summary>True when bus <paramref name="carNo"/> is in the bought record.</summary>
    public bool CheckIfCarBought(int carNo)
    {
        if (carNo < 0 || carNo > 9) return false;
        var digit = (char)('0' + carNo);
        return OwnedRecord().Contains(digit);
    }

    /// <summary>Redraws the buy/select button for the bus on show: the select face for an owned bus, the buy face with the price label otherwise, the selected face for the equipped bus.</summary>
    public void CheckCarButtonMode()
    {
        if (CarNameText != null)
            CarNameText.Content = CurrentCar >= 0 && CurrentCar < CarNames.Count ? CarNames[CurrentCar] : "";
        var owned = CurrentCar == 0 || CheckIfCarBought(CurrentCar);
        var equipped = EquippedCar() == CurrentCar;
        if (owned)
        {
            Prices?.GameObject.SetActive(false);
            SetButtonFace(equipped ? Selected : Select, equipped ? GoOnIcon ?? OwnedIcon : OwnedIcon, equipped ? GoOnCaption : "SELECT");
        }
        else
        {
            Prices?.GameObject.SetActive(true);
            for (var i = 0; i < Price.Count; i++) Price[i].SetActive(i == CurrentCar);
            SetButtonFace(Buy, BuyIcon, "BUY");
        }
        ShowBrowseArrows();
    }

    // An arrow with no bus behind it is hidden, so it never looks pressable; focus on it passes to the buy/select button.
    private void ShowBrowseArrows()
    {
        ShowArrow(LeftArrow, CurrentCar > 0);
        ShowArrow(RightArrow, CurrentCar < Cars.Count - 1);
    }

    private void ShowArrow(Button? arrow, bool shown)
    {
        if (arrow == null || arrow.GameObject.ActiveSelf == shown) return;
        if (!shown && arrow.IsFocused && World.TryGet<UISystem>() is { } ui) ui.Focus(BuyButtonCar);
        arrow.GameObject.SetActive(shown);
    }

    /// <summary>Every balance label shows the stored coins.</summary>
    public void UpdateCoins()
    {
        TotalCoins = StoredCoins();
        var shown = TotalCoins.ToString(CultureInfo.InvariantCulture);
        foreach (var text in CoinText) text.Content = shown;
    }

    /// <summary>Close button of the not-enough-coins popup: plays its closing, then hides it.</summary>
    public void PlayNotEnoughPopupAnimations() => StartCoroutine(PlayAnimation());

    /// <summary>A rewarded video for 500 coins, when the ad facade is there.</summary>
    public void Get500Coins()
    {
        if (AdsManager.Instance is { } ads) ads.CallRewardedAd(this);
    }

    /// <summary>The rewarded-video panel's watch button: plays a video when one is ready, and says so when none is.</summary>
    public void ShowRewardedAd()
    {
        var ads = AdsManager.Instance;
        var network = World.TryGet<AdMediationService>();
        if (ads != null && network != null && network.IsRewardedVideoAvailable(AdPlacement.OnReward.ToPlacementName()))
        {
            ads.CallRewardedAd(this);
            LogMenuEvent("MainMenuEvents", "WatchVideo");
            AdPanel?.SetActive(true);
            ToggleTween(AdAnimation);
        }
        else
        {
            VideoPopup?.SetActive(true);
            ToggleTween(AdAnimation);
            World.TryGet<AnalyticsService>()?.LogEvent("MainMenuEvents", "AllCoins2xClicked", "AdFailed");
        }
    }

    /// <summary>Opens the rewarded-video panel.</summary>
    public void AdOpen()
    {
        AdPanel?.SetActive(true);
        ToggleTween(AdAnimation);
    }

    /// <summary>Closes the rewarded-video panel.</summary>
    public void AdClose()
    {
        ToggleTween(AdAnimation);
        StartCoroutine(CloseAdPanel());
    }

    /// <summary>The ad facade's call once a video the menu asked for was watched to the end: 500 coins, once, and the coin burst. Nothing else in the garage pays.</summary>
    public void RewardedVideoComplete()
    {
        CoinBalance.Add(Prefs, Rewards.VideoCoins);
        if (CoinsEffect != null)
        {
            // Switched off and on, so a second pay-out plays the burst again from its start.
            CoinsEffect.SetActive(false);
            CoinsEffect.SetActive(true);
        }
        UpdateCoins();
    }

    private IEnumerator<Wait> CloseAdPanel()
    {
        yield return Wait.ForSeconds(0.7);
        AdPanel?.SetActive(false);
    }

    private IEnumerator<Wait> WaitForNoCoins()
    {
        BG?.GetComponent<PopupAnimator>()?.SetBool(ReverseParameter, false);
        NoCoinsPopup?.SetActive(true);
        yield break;
    }

    private IEnumerator<Wait> PlayAnimation()
    {
        yield return Wait.ForSeconds(0.1);
        BG?.GetComponent<PopupAnimator>()?.SetBool(ReverseParameter, true);
        yield return Wait.ForSeconds(1);
        NoCoinsPopup?.SetActive(false);
    }

    private IEnumerator<Wait> CarSelected()
    {
        LogMenuEvent("LevelDesignEvents", "CarSelect");
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(1);
        ToggleTween(FadePanel);
        Loading?.SetActive(true);
        CarSelect?.SetActive(false);
        ToggleMenuButtonGroups();
        yield return Wait.ForSeconds(0.3);
        if (AdsManager.Instance is { } ads) ads.ShowInterstitial(AdPlacement.SelectionScene);
        yield return Wait.ForSeconds(1.5);
        ToggleTween(FadePanel);
        yield return Wait.ForSeconds(0.3);
        ToggleTween(FadePanel);
        LevelSelectPanel?.SetActive(true);
        Loading?.SetActive(false);
    }

    private void Browse(int step)
    {
        var next = CurrentCar + step;
        if (next >= 0 && next < Cars.Count)
        {
            foreach (var car in Cars) car.SetActive(false);
            if (ChildCamera != null) ChildCamera.Transform.LocalRotation = DefaultRotation;
            CurrentCar = next;
            CheckCarButtonMode();
            ShowCurrentCar();
        }
        SwitchCar?.Play();
    }

    private void ShowCurrentCar()
    {
        if (CurrentCar < 0 || CurrentCar >= Cars.Count) return;
        var shown = Cars[CurrentCar];
        if (CarPoint != null) shown.Transform.Position = CarPoint.Transform.Position;
        shown.SetActive(true);
        StartMeterLerp();
    }

    // Stat bars follow the frame's updates, so they fill on the frame's own time.
    private void UpdateStatBars()
    {
        if (!MeterLerp) return;
        CurrentTime += Time.DeltaTime;
        PercentageCompleted = CurrentTime;
        ShowStats(Math.Clamp(PercentageCompleted, 0f, 1f));
        if (PercentageCompleted >= 1f) MeterLerp = false;
    }

    private void ShowStats(float progress)
    {
        SetBar(TopSpeed, TopSpeedFill, progress);
        SetBar(Engine, EngineFill, progress);
        SetBar(Acceleration, AccelerationFill, progress);
        SetBar(Grip, GripFill, progress);
        SetBar(Brake, BrakeFill, progress);
    }

    private void SetBar(GameObject? bar, List<float> table, float progress)
    {
        if (bar?.GetComponent<FillBar>() is not { } fill) return;
        var value = CurrentCar >= 0 && CurrentCar < table.Count ? table[CurrentCar] : 0f;
        fill.SetImmediate(value * progress);
    }

    // The garage's stat tables are the catalogue's, so the bars show what the bus does on the road.
    private void FillStatTables()
    {
        TopSpeedFill.Clear();
        EngineFill.Clear();
        AccelerationFill.Clear();
        GripFill.Clear();
        BrakeFill.Clear();
        foreach (var bus in BusCatalogue.Buses)
        {
            TopSpeedFill.Add(bus.Stats.TopSpeed);
            EngineFill.Add(bus.Stats.Engine);
            AccelerationFill.Add(bus.Stats.Acceleration);
            GripFill.Add(bus.Stats.Grip);
            BrakeFill.Add(bus.Stats.Brake);
        }
    }

    private void WritePriceLabels()
    {
        for (var i = 0; i < CarPrices.Count && i < Price.Count; i++)
            if (Price[i].GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.Content = CarPrices[i].ToString("N0", CultureInfo.InvariantCulture);
    }

    private void SetButtonFace(Sprite? face, Sprite? icon, string caption)
    {
        if (BuyButtonCar == null) return;
        BuyButtonCar.Interactable = true;
        if (face != null && BuyButtonCar.GetComponent<Image>() is { } image) image.Sprite = face;
        if (icon != null && BuyButtonCar.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } iconImage) iconImage.Sprite = icon;
        if (BuyButtonCar.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Content = caption;
    }

    private int PriceOf(int carNo)
    {
        if (carNo >= 0 && carNo < CarPrices.Count && CarPrices[carNo] >= 0) return CarPrices[carNo];
        Log.Info($"Bus {carNo} has no price; it is not for sale");
        return int.MaxValue;
    }

    /// <summary>The bought record with everything that cannot be a bus of the garage left out: each bus once, in the order bought.</summary>
    private string OwnedRecord()
    {
        var stored = Prefs.GetString(PrefKeys.Bought);
        Span<char> kept = stackalloc char[10];
        var count = 0;
        var dropped = false;
        foreach (var c in stored)
        {
            var isBus = c is >= '0' and <= '9' && c - '0' < Math.Max(Cars.Count, 1) && kept[..count].IndexOf(c) < 0;
            if (isBus && count < kept.Length) kept[count++] = c;
            else dropped = true;
        }
        var clean = new string(kept[..count]);
        if (dropped && !_boughtRecordReported)
        {
            _boughtRecordReported = true;
            Log.Info($"Stored \"{PrefKeys.Bought}\" is \"{stored}\"; only the buses \"{clean}\" in it are owned");
        }
        return clean;
    }

    private int StoredCoins() => CoinBalance.Read(Prefs);

    private int EquippedCar()
    {
        var stored = Prefs.GetInt(PrefKeys.CarNo);
        return stored >= 0 && stored < Cars.Count ? stored : 0;
    }

    // The bus the gameplay scene would spawn must be one the player owns.
    private int ReadEquippedCar()
    {
        var stored = Prefs.GetInt(PrefKeys.CarNo);
        if (stored >= 0 && stored < Cars.Count && (stored == 0 || CheckIfCarBought(stored))) return stored;
        Log.Info(stored >= 0 && stored < Cars.Count
            ? $"Stored \"{PrefKeys.CarNo}\" is {stored}, a bus not bought; bus 0 is equipped"
            : $"Stored \"{PrefKeys.CarNo}\" is {stored}, no bus of the garage; bus 0 is equipped");
        Prefs.SetInt(PrefKeys.CarNo, 0);
        return 0;
    }

    // The back key closes a garage popup before it leaves the garage, so none is left open for the next visit.
    private bool CloseGaragePopup()
    {
        if (CarSelect is not { ActiveSelf: true }) return false;
        if (VideoPopup is { ActiveSelf: true })
        {
            VideoPopup.SetActive(false);
            return true;
        }
        if (NoCoinsPopup is { ActiveSelf: true })
        {
            if (BG?.GetComponent<PopupAnimator>() is not { } popup || !popup.GetBool(ReverseParameter)) PlayNotEnoughPopupAnimations();
            return true;
        }
        if (AdAnimation?.GetComponent<UITween>() is { IsOpen: true })
        {
            AdClose();
            return true;
        }
        return false;
    }

}
