using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Aids;

/// <summary>The left and right mirrors: what is beside and behind each side of the bus, shown mirrored in the top corners, in the camera views the "Aids.Mirrors" setting allows. Main thread.</summary>
public sealed class SideMirrors : Component
{
    /// <summary>Each mirror's place: in from its side, reference units from the top.</summary>
    public static readonly Vector2 Inset = new(45f, 150f);

    /// <summary>Each mirror's size, reference units.</summary>
    public static readonly Vector2 Size = new(390f, 180f);

    /// <summary>A mirror's picture, pixels.</summary>
    public const int TextureWidth = 252, TextureHeight = 112;

    /// <summary>Frames between redraws of a mirror's picture.</summary>
    public const int Refresh = 3;

    private VehicleManager? _vehicles;
    private DesktopSettings? _settings;
    private DrivingViewsOverride? _override;
    private GameManager? _manager;
    private VehicleController? _measured;
    private int _measuredWheels;
    private BusGeometry _geometry = BusGeometry.Standard;

    /// <summary>The left mirror (made by <see cref="DrivingViewsBuilder"/>).</summary>
    public InsetView? Left { get; set; }

    /// <summary>The right mirror.</summary>
    public InsetView? Right { get; set; }

    /// <summary>True while the mirrors are on screen.</summary>
    public bool IsShown => Left?.Shown == true || Right?.Shown == true;

    protected override void Start()
    {
        _vehicles = World.GetOrAdd<VehicleManager>();
        _settings = World.TryGet<DesktopSettings>();
        _override = World.TryGet<DrivingViewsOverride>();
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void LateUpdate()
    {
        var bus = _vehicles?.ActivePlayer;
        var allowed = _settings != null && _settings.MirrorsShowIn(_settings.CameraView);
        var shown = bus != null && (_override?.Shown ?? (allowed && (_manager?.LevelInPlay ?? true)));
        Left?.Show(shown);
        Right?.Show(shown);
        if (!shown) return;
        if (!ReferenceEquals(bus, _measured) || _measuredWheels != bus!.Wheels.Count)
        {
            _measured = bus;
            _measuredWheels = bus!.Wheels.Count;
            _geometry = BusGeometry.Measure(bus);
        }
        Left?.Follow(bus.Transform, ViewPose.Mirror(_geometry, left: true));
        Right?.Follow(bus.Transform, ViewPose.Mirror(_geometry, left: false));
    }

    protected override void OnDestroy()
    {
        Left?.Dispose();
        Right?.Dispose();
    }
}
