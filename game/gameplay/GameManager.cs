using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Content;
using BusGame.Game.LevelObjects;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Gameplay;

/// <summary>The level controller of the gameplay scene: places the chosen bus and level, labels the HUD, and ends the level when a level object says so.</summary>
public sealed class GameManager : Component, IRewardedVideoListener, ILevelAttempt
{
    /// <summary>The bus models, by bus index.</summary>
    public IReadOnlyList<ObjectTemplate> PlayerCars = Array.Empty<ObjectTemplate>();

    /// <summary>The level layouts, by level index; null for a level whose layout was left out.</summary>
    public IReadOnlyList<ObjectTemplate?> Levels = Array.Empty<ObjectTemplate?>();

    /// <summary>The placed copy of the chosen bus.</summary>
    public GameObject? CurrentCar { get; set; }

    /// <summary>
    /// Level index (0-based) of the level being played; <see cref="LevelNumbering.CustomIndex"/> for a custom level.
    /// Set in debug mode before the level starts, or at any time while it runs, it makes that shipped index the running level.
    /// </summary>
    public int LevelNo
    {
        get => _level?.Index ?? _levelNo;
        set
        {
            _levelNo = value;
            if (_level != null) Play(RunningLevel.Shipped(value));
        }
    }

    /// <summary>The level being played, once the level has started; also registered on the world.</summary>
    public RunningLevel? Level => _level;

    /// <summary>Bus index of the bus being driven.</summary>
    public int ActiveCar;

    /// <summary>The HUD, found at creation.</summary>
    public ILevelHud? UC;

    /// <summary>When true, <see cref="LevelNo"/> and <see cref="ActiveCar"/> keep their scene values.</summary>
    public bool IsDebugging;

    /// <summary>The scene's vehicle camera.</summary>
    public VehicleCamera? VehicleCamera;

    /// <summary>The camera rig object; its first child follows the parity of the level index.</summary>
    public GameObject? VehicleCam;

    /// <summary>Where the bus starts on every level but level index 1.</summary>
    public Transform? PlayerSpawnPos;

    /// <summary>Where the bus starts on level index 1.</summary>
    public Transform? PlayerSpawnPos2;

    /// <summary>Shown once the doubled reward has been paid.</summary>
    public GameObject? X2Coins;

    // One attempt ends at most once: a completion is final, and a failure holds until a revive gives the attempt back.
    private bool _completed;
    private bool _failed;
    private int _levelNo;
    private RunningLevel? _level;

    /// <summary>True while the attempt can still be completed: not completed yet, and not failed (or revived since).</summary>
    public bool AttemptOpen => !_completed && !_failed;

    /// <summary>True while the attempt is being driven and nothing (the pause screen, a result panel, a full-screen ad) covers the level: what the driving aids show over.</summary>
    public bool LevelInPlay => AttemptOpen && UC is not { CoversLevel: true };

    /// <summary>True from a failure (or the hazard hit that leads to it) until a revive gives the attempt back.</summary>
    public bool AttemptFailed => _failed && !_completed;

    /// <summary>The level's clock, started with the level: the stars, the HUD's clock and the completion panel read it.</summary>
    public LevelClock? Clock { get; private set; }

    protected override void Awake()
    {
        Time.TimeScale = 1;
        Clock = GameObject.AddComponent<LevelClock>();
        Clock.Manager = this;
        var prefs = World.Get<PreferenceStore>();
        // A custom level is chosen for the run, ahead of "LevelNo", which stays the player's shipped level.
        var custom = World.TryGet<CustomLevelChoice>() is { Level: { } chosen } choice ? (Level: chosen, Template: choice.Template!) : default;
        if (custom.Level != null)
        {
            if (!IsDebugging) ActiveCar = ValidBusIndex(prefs);
            var testDrive = World.TryGet<TestDrive>() is { Active: true };
            var customLevel = Play(testDrive ? RunningLevel.TestDriveOf(custom.Level.FileName, custom.Level.Layout?.Stars)
                : RunningLevel.Custom(custom.Level.FileName, CustomStarKey.For(prefs, custom.Level.FileName, custom.Level.ContentHash), custom.Level.Layout?.Stars));
            ApplyLevelLook(odd: true);
            CurrentCar = World.Instantiate(PlayerCars[ActiveCar], PlayerSpawnPos?.Position ?? Vector3.Zero, PlayerSpawnPos?.Rotation ?? Quaternion.Identity);
            World.Instantiate(custom.Template);
            UC = FindObjectOfType<ILevelHud>();
            UC?.ShowCustomLevelName(custom.Level.DisplayName);
            if (!testDrive) World.TryGet<AnalyticsService>()?.LogEvent("LevelProgression", "Started", customLevel.AnalyticsName);
            Log.Info((testDrive ? "started the test drive of " : "started custom level ") + custom.Level.FileName);
            World.TryGet<LevelResult>()?.Begin(customLevel.Number);
            return;
        }
        var storedLevel = ValidLevelNumber(prefs);
        if (!IsDebugging)
        {
            ActiveCar = ValidBusIndex(prefs);
            _levelNo = LevelNumbering.IndexOf(storedLevel);
        }
        var level = Play(RunningLevel.Shipped(_levelNo));

        var spawn = StartPoint;
        if (!level.StartsAtSecondSpawn) ApplyLevelLook(odd: level.Index % 2 != 0);

        var position = spawn?.Position ?? Vector3.Zero;
        var rotation = spawn?.Rotation ?? Quaternion.Identity;
        CurrentCar = World.Instantiate(PlayerCars[ActiveCar], position, rotation);
        if (storedLevel >= 1 && storedLevel <= Levels.Count && Levels[LevelNumbering.IndexOf(storedLevel)] is { } layout) World.Instantiate(layout);
        else Log.Info("No playable level to place");

        UC = FindObjectOfType<ILevelHud>();
        UC?.ChangeLevelNo(level.Number);
        World.TryGet<AnalyticsService>()?.LogEvent("LevelProgression", "Started", level.AnalyticsName);
        Log.Info("started : " + level.Index);
        World.TryGet<LevelResult>()?.Begin(level.Number);
    }

    /// <summary>Where the bus starts the level: level 2 has a spawn point of its own.</summary>
    public Transform? StartPoint => _level is { StartsAtSecondSpawn: true } ? PlayerSpawnPos2 : PlayerSpawnPos;

    // The one place the running level is set: the HUD, the revive and the menu read it from the world.
    private RunningLevel Play(RunningLevel level)
    {
        _level = level;
        return World.AddService(level);
    }

    // Odd level indices have the daytime look; a custom level has it too.
    private void ApplyLevelLook(bool odd)
    {
        var settings = World.GetOrAdd<RenderSettings>();
        settings.AmbientLight = odd ? new Color(255, 255, 255, 255) : new Color(128, 128, 128, 255);
        if (VehicleCam is { Transform.ChildCount: > 0 }) VehicleCam.Transform.GetChild(0).GameObject.SetActive(!odd);
    }

    protected override void Start()
    {
        StartCoroutine(WaitForKillBanner());
        StartCoroutine(WaitForOrbit());
    }

    /// <summary>Hides a banner left on screen by the menu, one second into the level.</summary>
    private IEnumerator<Wait> WaitForKillBanner()
    {
        yield return Wait.ForSeconds(1);
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>Lets the player orbit the camera shortly after the start, keeping the last orbit angles on reset.</summary>
    private IEnumerator<Wait> WaitForOrbit()
    {
        yield return Wait.ForRealSeconds(0.1);
        if (VehicleCamera != null) VehicleCamera.KeepLastOrbitAnglesOnReset = true;
        yield return Wait.ForRealSeconds(1);
        if (VehicleCamera != null) VehicleCamera.OrbitInThirdPerson = true;
    }

    /// <summary>Starts the HUD's completion screen, once per attempt and only while the attempt has not failed.</summary>
    public void LevelComplete()
    {
        if (!AttemptOpen)
        {
            Log.Info(_completed ? "Level already complete" : "Level complete ignored: the attempt has failed");
            return;
        }
        _completed = true;
        var result = World.TryGet<LevelResult>();
        result?.Record("complete", Time.TimeSinceLevelLoad, Time.FrameCount);
        StoreCompletion();
        result?.Settle();
        UC?.ShowCompletion();
    }

    /// <summary>Stars of the completion, stored as the bus stopped in the bay; 0 until the level is complete.</summary>
    public int CompletionStars { get; private set; }

    /// <summary>The completion's rated time, game seconds by the level's clock (the result screen's waits included).</summary>
    public double CompletionSeconds { get; private set; }

    // The result is decided as the bus stops: stars, best time, unlock and coins go to disk now in one write, so a run that ends
    // during the result screen's waits (a quit, a closed window, a crash) keeps the completion the panel then shows.
    private void StoreCompletion()
    {
        if (_level is not { } level) return;
        CompletionSeconds = (Clock?.Seconds ?? Time.TimeSinceLevelLoad) + LevelClock.CompletionWaitSeconds;
        CompletionStars = level.Limits.StarsFor(CompletionSeconds);
        var prefs = World.Get<PreferenceStore>();
        level.StoreCompletion(prefs, CompletionStars, CompletionSeconds);
        prefs.Save();
    }

    /// <summary>Starts the HUD's failure screen, unless the level is already complete.</summary>
    public void LevelFail()
    {
        if (_completed)
        {
            Log.Info("Level fail ignored: the level is complete");
            return;
        }
        _failed = true;
        World.TryGet<LevelResult>()?.Record("fail", Time.TimeSinceLevelLoad, Time.FrameCount);
        UC?.ShowFailure();
        Log.Info("Level Fail");
    }

    /// <summary>A hazard took the controls away: the failure is on its way, so the finish no longer counts.</summary>
    public void HazardHit()
    {
        if (!_completed) _failed = true;
    }

    /// <summary>A revive gave the failed attempt back.</summary>
    public void AttemptRevived()
    {
        UC?.ShowRevived();
        if (!_completed) _failed = false;
    }

    /// <summary>Asks for a rewarded video that doubles the level's reward.</summary>
    public void DoubleYourReward()
    {
        AdsManager.Instance?.CallRewardedAd(this);
    }

    /// <summary>Pays the doubled reward once the video was watched to the end.</summary>
    public void RewardedVideoComplete()
    {
        if (_level is { IsTestDrive: true }) return;
        var prefs = World.Get<PreferenceStore>();
        CoinBalance.Add(prefs, Rewards.LevelCompletionCoins);
        X2Coins?.SetActive(true);
        UC?.UpdateCoins();
    }

    /// <summary>Switches the end camera's audio listener on exactly when <paramref name="listener"/> is false.</summary>
    public void SoundOff(bool listener)
    {
        var holder = FindObjectOfType<FinishCamera>();
        if (holder?.EndCamera?.GetComponent<AudioListener>() is { } audioListener) audioListener.Enabled = !listener;
    }

    // A hand-edited or outdated store may name a level or bus that is not shipped: use the nearest one and store it,
    // so that the result screens write their progress under the level actually played.
    private int ValidLevelNumber(PreferenceStore prefs)
    {
        var number = StoreNearestValid(prefs, PrefKeys.LevelNo, 1, Math.Max(1, Levels.Count), "level number");
        if (number > Levels.Count || Levels[LevelNumbering.IndexOf(number)] != null) return number;
        // A level left out of the game (its layout failed its check): play the nearest one that is there.
        for (var distance = 1; distance < Levels.Count; distance++)
            foreach (var candidate in new[] { number + distance, number - distance })
            {
                if (candidate < 1 || candidate > Levels.Count || Levels[LevelNumbering.IndexOf(candidate)] == null) continue;
                Log.Info($"Level {number} is not available; playing level {candidate}");
                prefs.SetInt(PrefKeys.LevelNo, candidate);
                return candidate;
            }
        return number;
    }

    private int ValidBusIndex(PreferenceStore prefs) =>
        StoreNearestValid(prefs, PrefKeys.CarNo, 0, Math.Max(0, PlayerCars.Count - 1), "bus");

    private static int StoreNearestValid(PreferenceStore prefs, string key, int min, int max, string what)
    {
        var stored = prefs.GetInt(key);
        var valid = Math.Clamp(stored, min, max);
        if (valid == stored) return valid;
        if (prefs.HasKey(key)) Log.Info($"Stored {what} {stored} is not in the game (\"{key}\"); using {valid}");
        prefs.SetInt(key, valid);
        return valid;
    }
}
