using BusGame.Game.Gameplay;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Aids;

/// <summary>The parking sensors' panel: a small bus seen from above with a bar of <see cref="Segments"/> segments on each side that fills towards the bus, green to red, as an obstacle comes closer. Hidden with the sensors switched off and while the level is covered.</summary>
public sealed class SensorPanel : Component
{
    /// <summary>Segments in each side's bar.</summary>
    public const int Segments = 4;

    /// <summary>The sides in the order of <see cref="Bars"/>.</summary>
    public static readonly IReadOnlyList<string> Sides = ["Front", "Rear", "Left", "Right"];

    /// <summary>Segment i (0 next to the bus) lights while the obstacle is nearer than this, metres: the outermost lights first.</summary>
    public static readonly IReadOnlyList<float> SegmentReach = [SensorBeep.SteadyWithinMetres, 0.9f, 1.6f, ParkingSensors.RangeMetres];

    /// <summary>Each segment's colour when lit, from the one next to the bus outwards.</summary>
    public static readonly IReadOnlyList<Color> SegmentColors = [new(232, 56, 48, 255), new(246, 140, 32, 255), new(240, 206, 48, 255), new(70, 204, 110, 255)];

    /// <summary>An unlit segment.</summary>
    public static readonly Color Unlit = new(255, 255, 255, 46);

    private readonly int[] _lit = [-1, -1, -1, -1];
    private DesktopSettings? _settings;
    private GameManager? _manager;

    /// <summary>The sensors whose readings are shown.</summary>
    public ParkingSensors? Sensors { get; set; }

    /// <summary>The panel's root, shown and hidden here.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The segments, side after side (<see cref="Sides"/>), each side's from the bus outwards.</summary>
    public Image[] Bars { get; } = new Image[Sides.Count * Segments];

    /// <summary>Segments lit on <paramref name="side"/> (an index of <see cref="Sides"/>), as last drawn.</summary>
    public int LitOn(int side) => Math.Max(0, _lit[side]);

    /// <summary>Segments a bar lights for an obstacle <paramref name="metres"/> away.</summary>
    public static int LitFor(float metres)
    {
        var lit = 0;
        for (var i = 0; i < Segments; i++)
            if (metres < SegmentReach[i]) lit++;
        return lit;
    }

    protected override void Start()
    {
        _settings = World.TryGet<DesktopSettings>();
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void Update()
    {
        var shown = (_settings?.ParkingSensors ?? true) && Sensors is { Sensing: true } && (_manager?.LevelInPlay ?? true);
        if (Panel != null && Panel.ActiveSelf != shown) Panel.SetActive(shown);
        if (!shown || Sensors == null) return;
        Show(0, Sensors.Front);
        Show(1, Sensors.Rear);
        Show(2, Sensors.Left);
        Show(3, Sensors.Right);
    }

    // Colours change only when a bar's count does.
    private void Show(int side, float metres)
    {
        var lit = LitFor(metres);
        if (_lit[side] == lit) return;
        _lit[side] = lit;
        for (var i = 0; i < Segments; i++)
            if (Bars[side * Segments + i] is { } bar) bar.Color = i >= Segments - lit ? SegmentColors[i] : Unlit;
    }
}
