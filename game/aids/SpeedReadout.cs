using BusGame.Game.Gameplay;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Aids;

/// <summary>The speed of the player's bus over the ground in whole km/h, hidden with its setting off and while the level is covered.</summary>
public sealed class SpeedReadout : Component
{
    /// <summary>The fastest reading; faster still reads this.</summary>
    public const int MaxKmh = 199;

    // Made once: the label's text changes by picking one, never by building a string in a frame.
    private static readonly string[] Readings = Enumerable.Range(0, MaxKmh + 1).Select(kmh => $"{kmh} km/h").ToArray();

    private DesktopSettings? _settings;
    private VehicleManager? _vehicles;
    private GameManager? _manager;

    /// <summary>The readout's root, shown and hidden here.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The label with the reading.</summary>
    public Text? Label { get; set; }

    /// <summary>The text for <paramref name="kmh"/> km/h, rounded and clamped to 0..<see cref="MaxKmh"/>.</summary>
    public static string ReadingFor(float kmh) => Readings[Math.Clamp((int)MathF.Round(float.IsFinite(kmh) ? kmh : 0f), 0, MaxKmh)];

    protected override void Start()
    {
        _settings = World.TryGet<DesktopSettings>();
        _vehicles = World.GetOrAdd<VehicleManager>();
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void Update()
    {
        var bus = _vehicles?.ActivePlayer;
        var shown = (_settings?.Speedometer ?? true) && bus is { IsDestroyed: false } && (_manager?.LevelInPlay ?? true);
        if (Panel != null && Panel.ActiveSelf != shown) Panel.SetActive(shown);
        if (!shown || bus == null || Label == null) return;
        var text = ReadingFor(bus.Speed);
        if (ReferenceEquals(text, Label.Content)) return;
        Label.Content = text;
    }
}
