using System.Globalization;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Game.Settings;

public sealed partial class DesktopSettings
{
    // Read values that are not what the game writes fall back one by one, so one bad line costs only its own setting.
    private void Load()
    {
        _windowMode = ReadChoice(SettingsKeys.WindowMode, WindowModes, Name, WindowMode.Windowed);
        _storedResolution = ReadResolution();
        _vsync = ReadSwitch(SettingsKeys.VSync, true);
        _frameRateCap = ReadNumber(SettingsKeys.FrameRateCap, 0, value => FrameRateCaps.Contains(value),
            "not one of " + string.Join(", ", FrameRateCaps));
        _antiAliasing = ReadChoice(SettingsKeys.AntiAliasing, AntiAliasingModes, Name, AntiAliasing.Auto);
        _renderScale = ReadRenderScale();
        _uiScale = ReadRange(SettingsKeys.UIScale, 100, MinUIScale, MaxUIScale);
        _fieldOfView = ReadRange(SettingsKeys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        _cameraSensitivity = ReadRange(SettingsKeys.CameraSensitivity, 100, MinSensitivity, MaxSensitivity);
        _invertCameraX = ReadSwitch(SettingsKeys.InvertCameraX, false);
        _invertCameraY = ReadSwitch(SettingsKeys.InvertCameraY, false);
        _steeringSensitivity = ReadRange(SettingsKeys.SteeringSensitivity, 100, MinSteeringSensitivity, MaxSteeringSensitivity);
        _masterVolume = ReadRange(SettingsKeys.MasterVolume, MaxVolume, 0, MaxVolume);
        _musicVolume = ReadRange(SettingsKeys.MusicVolume, MaxVolume, 0, MaxVolume);
        _effectsVolume = ReadRange(SettingsKeys.EffectsVolume, MaxVolume, 0, MaxVolume);
        _lowerSoundUnfocused = ReadSwitch(SettingsKeys.LowerSoundUnfocused, true);
        LoadAids();
        foreach (var key in _store.Keys.Concat(_store.MistypedValues.Keys))
        {
            if (!SettingsKeys.All.Contains(key) && !key.StartsWith(SettingsKeys.BindingPrefix, StringComparison.Ordinal))
                Log.Info($"Settings: unknown key \"{key}\" ignored");
        }
    }

    /// <summary>The stored resolution when the monitor offers it; otherwise the preferred size or the monitor's nearest to it.</summary>
    private ScreenMode ResolveResolution(IReadOnlyList<ScreenMode> modes)
    {
        // The list must not be empty, since NearestTo starts from its first mode; OnFrameStart
        // calls this only when the count is above zero.
        var fallback = NearestTo(PreferredResolution, modes);
        if (_storedResolution is not { } stored) return fallback;
        foreach (var mode in modes)
            if (mode == stored) return stored;
        Log.Info($"Settings \"{SettingsKeys.Resolution}\" is {stored}, which this monitor does not offer; using {fallback}");
        return fallback;
    }

    private static ScreenMode NearestTo(ScreenMode wanted, IReadOnlyList<ScreenMode> modes)
    {
        var best = modes[0];
        var bestGap = long.MaxValue;
        foreach (var mode in modes)
        {
            // Compares pixel counts, not shapes: for 1280x720 (921600), 1280x800 is 102400 away
            // and 1024x768 is 135168, so 1280x800 wins. The products are long so that large sizes
            // cannot overflow, and on a tie the earlier mode stays.
            var gap = Math.Abs((long)mode.Width * mode.Height - (long)wanted.Width * wanted.Height);
            if (gap < bestGap)
            {
                best = mode;
                bestGap = gap;
            }
        }
        return best;
    }

    private ScreenMode? ReadResolution()
    {
        var key = SettingsKeys.Resolution;
        if (!_store.HasKey(key))
        {
            RejectMistyped(key, "not a resolution such as 1280x720", "not a resolution such as 1280x720", "the monitor's nearest to " + PreferredResolution);
            return null;
        }
        if (TryReadNumber(key, out var number))
        {
            Reject(key, number.ToString(CultureInfo.InvariantCulture), "not a resolution such as 1280x720", "the monitor's nearest to " + PreferredResolution);
            return null;
        }
        var text = _store.GetString(key);
        if (ScreenMode.TryParse(text, out var mode)) return mode;
        Reject(key, Quoted(text), "not a resolution such as 1280x720", "the monitor's nearest to " + PreferredResolution);
        return null;
    }

    // "auto" as a word, a fixed share as a number.
    private RenderScale ReadRenderScale()
    {
        var key = SettingsKeys.RenderScale;
        var expected = string.Create(CultureInfo.InvariantCulture, $"not auto or {RenderScale.Min} to {RenderScale.Max}");
        var fallback = RenderScale.Auto.ToString();
        if (!_store.HasKey(key))
        {
            RejectMistyped(key, expected, expected, fallback);
            return RenderScale.Auto;
        }
        if (TryReadNumber(key, out var percent))
        {
            if (percent is >= RenderScale.Min and <= RenderScale.Max) return RenderScale.Fixed(percent);
            Reject(key, percent.ToString(CultureInfo.InvariantCulture), expected, fallback);
            return RenderScale.Auto;
        }
        var text = _store.GetString(key);
        if (text == RenderScale.Auto.ToString()) return RenderScale.Auto;
        Reject(key, Quoted(text), expected, fallback);
        return RenderScale.Auto;
    }

    /// <summary>
    /// Both ends are allowed. A value outside falls back instead of being clamped as in the
    /// setters: a stored interface size of 111 becomes 100, not 110.
    /// </summary>
    private int ReadRange(string key, int fallback, int min, int max) =>
        ReadNumber(key, fallback, value => value >= min && value <= max,
            string.Create(CultureInfo.InvariantCulture, $"not {min} to {max}"));

    private bool ReadSwitch(string key, bool fallback) =>
        ReadNumber(key, fallback ? 1 : 0, value => value is 0 or 1, "not 0 (off) or 1 (on)") == 1;

    private int ReadNumber(string key, int fallback, Func<int, bool> valid, string expected)
    {
        var shown = fallback.ToString(CultureInfo.InvariantCulture);
        if (!_store.HasKey(key))
        {
            RejectMistyped(key, expected, "not a number", shown);
            return fallback;
        }
        if (!TryReadNumber(key, out var value))
        {
            Reject(key, Quoted(_store.GetString(key)), "not a number", shown);
            return fallback;
        }
        if (valid(value)) return value;
        Reject(key, value.ToString(CultureInfo.InvariantCulture), expected, shown);
        return fallback;
    }

    private T ReadChoice<T>(string key, IReadOnlyList<T> choices, Func<T, string> name, T fallback)
    {
        var expected = "not one of " + string.Join(", ", choices.Select(name));
        if (!_store.HasKey(key))
        {
            RejectMistyped(key, expected, expected, name(fallback));
            return fallback;
        }
        if (TryReadNumber(key, out var number))
        {
            Reject(key, number.ToString(CultureInfo.InvariantCulture), expected, name(fallback));
            return fallback;
        }
        var text = _store.GetString(key);
        foreach (var choice in choices)
            if (name(choice) == text) return choice;
        Reject(key, Quoted(text), expected, name(fallback));
        return fallback;
    }

    // A key that holds a string answers GetInt with the default, so a default no integer setting uses tells them apart.
    private bool TryReadNumber(string key, out int value)
    {
        const int Text = int.MinValue;
        value = _store.GetInt(key, Text);
        // When GetInt gives int.MinValue, the entry is either text or really that number. Asking
        // for it as a string settles it: text comes back as itself, a number as the default. A
        // missing key would pass as a number, so callers check HasKey first.
        return value != Text || _store.GetString(key, "\0") == "\0";
    }

    // A value of a type the store does not keep (true/false, a fraction, null, an array, an object, a number past 32
    // bits) reads as absent; it is named as the file wrote it, a number by what the setting takes, anything else as no number.
    private void RejectMistyped(string key, string expectedOfNumber, string expectedOfOther, string used)
    {
        if (!_store.MistypedValues.TryGetValue(key, out var written)) return;
        var isNumber = double.TryParse(written, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        Reject(key, written, isNumber ? expectedOfNumber : expectedOfOther, used);
    }

    /// <summary>
    /// Quotes mark a stored string in the log; numbers are logged bare.
    /// </summary>
    private static string Quoted(string text) => "\"" + text + "\"";

    private static void Reject(string key, string value, string expected, string used) =>
        Log.Info($"Settings \"{key}\" is {value}, {expected}; using {used}");
}
