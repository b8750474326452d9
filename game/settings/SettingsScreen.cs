using System.Globalization;
using BusGame.Game.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;

namespace BusGame.Game.Settings;

/// <summary>The screen of the desktop settings (display, sound, controls): every row shows its value as stored and changes it at once. It opens over a settings panel and gives the focus back to <see cref="ReturnFocus"/> when it closes.</summary>
public sealed class SettingsScreen : Component
{
    private readonly List<(Stepper Stepper, Func<DesktopSettings, string> Show)> _steppers = new();
    private readonly List<(Slider Slider, Text Value, Func<DesktopSettings, int> Get)> _sliders = new();

    /// <summary>The screen's panel.</summary>
    public UIPanel? Panel { get; set; }

    /// <summary>The widget that opened the screen, focused again when it closes.</summary>
    public Selectable? ReturnFocus { get; set; }

    /// <summary>The row that has the focus when the screen opens, for keyboard and gamepad.</summary>
    public Selectable? FirstRow { get; set; }

    /// <summary>A screen that opens over this one from one of its buttons; closing this one closes it first.</summary>
    public SettingsScreen? SubScreen { get; set; }

    /// <summary>True from opening until the close begins.</summary>
    public bool IsShown => Panel is { IsShown: true };

    /// <summary>Shows the screen with the current values.</summary>
    public void Open()
    {
        if (Panel == null || Panel.IsShown) return;
        Refresh();
        Panel.Show();
        PlayClick();
    }

    /// <summary>Closes the screen; the panel below it keeps going.</summary>
    public void Close()
    {
        if (Panel is not { IsShown: true }) return;
        if (SubScreen is { IsShown: true })
        {
            SubScreen.Close();
            return;
        }
        Panel.Hide();
        PlayClick();
    }

    // Only once the panel is gone: while it fades out it covers the button below, which cannot hold the focus yet.
    internal void GiveFocusBack()
    {
        if (ReturnFocus != null) World.TryGet<UISystem>()?.Focus(ReturnFocus);
    }

    // The rows take the focus once they are in place: while the card pops in they cannot be reached.
    internal void FocusFirstRow()
    {
        if (FirstRow != null && IsShown) World.TryGet<UISystem>()?.Focus(FirstRow);
    }

    /// <summary>Every row shows its setting's value again.</summary>
    public void Refresh()
    {
        if (World.TryGet<DesktopSettings>() is not { } settings) return;
        foreach (var (stepper, show) in _steppers)
            if (stepper.ValueText != null) stepper.ValueText.Content = show(settings);
        foreach (var (slider, value, get) in _sliders)
        {
            var number = get(settings);
            slider.SetValueWithoutNotify(number);
            value.Content = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    internal void AddStepper(Stepper stepper, Func<DesktopSettings, string> show, Action<DesktopSettings, int> step)
    {
        _steppers.Add((stepper, show));
        stepper.OnStep.AddListener(direction =>
        {
            if (World.TryGet<DesktopSettings>() is not { } settings) return;
            step(settings, direction);
            PlayClick();
            Refresh();
        });
    }

    internal void AddSlider(Slider slider, Text value, Func<DesktopSettings, int> get, Action<DesktopSettings, int> set)
    {
        _sliders.Add((slider, value, get));
        slider.OnValueChanged.AddListener(number =>
        {
            if (World.TryGet<DesktopSettings>() is not { } settings) return;
            set(settings, (int)MathF.Round(number));
            value.Content = get(settings).ToString(CultureInfo.InvariantCulture);
        });
    }

    /// <summary>The text of a display setting's value.</summary>
    public static string Show(WindowMode mode) => mode.ToString().ToUpperInvariant();

    public static string Show(AntiAliasing mode) => mode switch
    {
        AntiAliasing.Msaa2 => "MSAA 2×",
        AntiAliasing.Msaa4 => "MSAA 4×",
        AntiAliasing.Msaa8 => "MSAA 8×",
        _ => mode.ToString().ToUpperInvariant(),
    };

    public static string Show(RenderScale scale) => scale.IsAuto ? "AUTO" : scale.Percent.ToString(CultureInfo.InvariantCulture) + "%";

    public static string Show(ScreenMode mode) => string.Create(CultureInfo.InvariantCulture, $"{mode.Width} × {mode.Height}");

    public static string Show(bool on) => on ? "ON" : "OFF";

    private void PlayClick() => World.FindObjectOfType<SoundManager>()?.PlayClickSound();
}
