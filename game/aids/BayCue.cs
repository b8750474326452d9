using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.LevelObjects;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Aids;

/// <summary>
/// The bay's own cue near the finish: how much of the bus the finish check finds inside the bay ("in the bay 78 %"),
/// which end sticks out while part of it does ("in the bay 96 %, nose out"), the bay's outline in gold while the whole
/// bus is inside, and "STOP TO PARK" while it is inside but still too fast to
/// count as parked. Hidden with its setting off and while the level is covered.
/// </summary>
public sealed class BayCue : Component
{
    /// <summary>The cue shows while the bus's middle is this near the bay's middle, metres (or while any of it is inside).</summary>
    public const float NearMetres = 25f;

    /// <summary>The centre line's words while the whole bus is in the bay too fast.</summary>
    public const string StopText = "STOP TO PARK";

    /// <summary>The outline's colour and glow while the whole bus is inside.</summary>
    public static readonly Color InsideTint = new(90, 70, 20, 255), InsideGlow = new(255, 196, 40, 255);

    /// <summary>The cue line's pill: plain, and while the whole bus is inside.</summary>
    public static readonly Color LinePlain = new(18, 24, 34, 215), LineInside = new(40, 150, 80, 235);

    // One text per whole percent and part sticking out, made once.
    private static readonly string[][] Shares = Enum.GetValues<BayOverhang>()
        .Select(part => Enumerable.Range(0, 101).Select(percent => $"in the bay {percent} %{PartOut(part)}").ToArray()).ToArray();

    private DesktopSettings? _settings;
    private VehicleManager? _vehicles;
    private GameManager? _manager;
    private FinishLine? _finish;
    private Material? _outline;
    private Color _outlineColor;
    private bool _tinted;

    /// <summary>The cue line's root, shown and hidden here.</summary>
    public GameObject? Line { get; set; }

    /// <summary>The cue line's pill, green while the whole bus is inside.</summary>
    public Image? LinePill { get; set; }

    /// <summary>The cue line's text.</summary>
    public Text? ShareLabel { get; set; }

    /// <summary>The centre message's root with <see cref="StopText"/>, shown and hidden here.</summary>
    public GameObject? StopMessage { get; set; }

    /// <summary>True while the outline shows the whole bus inside.</summary>
    public bool OutlineInside => _tinted;

    /// <summary>The cue line's text for a share of 0..1 of the bus inside (whole percents, rounded down, so 100 % is the whole bus) and the part of it that sticks out.</summary>
    public static string ShareText(float share, BayOverhang part = BayOverhang.None) =>
        Shares[(int)part][Math.Clamp((int)MathF.Floor((float.IsFinite(share) ? share : 0f) * 100f), 0, 100)];

    private static string PartOut(BayOverhang part) => part switch
    {
        BayOverhang.Front => ", nose out",
        BayOverhang.Rear => ", tail out",
        BayOverhang.Side => ", side out",
        _ => "",
    };

    protected override void Start()
    {
        _settings = World.TryGet<DesktopSettings>();
        _vehicles = World.GetOrAdd<VehicleManager>();
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void LateUpdate()
    {
        var finish = Finish();
        var bus = _vehicles?.ActivePlayer;
        var enabled = (_settings?.BayCue ?? true) && finish != null && bus is { IsDestroyed: false };
        var on = enabled && (_manager?.LevelInPlay ?? true);
        var near = on && (finish!.InsideShare > 0f || Vector3.Distance(bus!.Transform.Position, finish.Transform.Position) < NearMetres);
        var inside = on && finish!.BusInside;
        var tooFast = inside && !finish!.Finished && MathF.Abs(bus!.SignedSpeed) > FinishLine.ParkedKmh;
        Show(Line, near);
        Show(StopMessage, tooFast);
        // The gold outline stays on the parked bus through the finish.
        Outline(enabled && finish!.BusInside);
        if (!near) return;
        var text = ShareText(finish!.InsideShare, finish.Overhang);
        if (ShareLabel != null && !ReferenceEquals(ShareLabel.Content, text)) ShareLabel.Content = text;
        if (LinePill != null) LinePill.Color = inside ? LineInside : LinePlain;
    }

    private FinishLine? Finish()
    {
        if (_finish is { IsDestroyed: false }) return _finish;
        _finish = FindObjectOfType<FinishLine>();
        _outline = _finish?.GetComponent<FinishArrow>()?.OutlineLook;
        _tinted = false;
        if (_outline != null) _outlineColor = _outline.Color;
        return _finish;
    }

    // The arrow pulses the outline's glow each frame; this comes after it and, while the bus is inside, holds it gold.
    private void Outline(bool inside)
    {
        if (_outline == null) return;
        if (inside)
        {
            _outline.Color = InsideTint;
            _outline.Emissive = InsideGlow;
        }
        else if (_tinted) _outline.Color = _outlineColor;
        _tinted = inside;
    }

    private static void Show(GameObject? widget, bool shown)
    {
        if (widget != null && widget.ActiveSelf != shown) widget.SetActive(shown);
    }
}
