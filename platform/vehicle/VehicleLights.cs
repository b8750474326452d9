using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Vehicle;

/// <summary>The signal lamps of a vehicle and its braking dust: brake lamps light while braking, reverse lamps in reverse, the indicators blink as hazards while the vehicle is held (carried by something) or out of the driver's hands, and a hard stop from speed throws a puff of dust. Main thread.</summary>
public sealed class VehicleLights : Component
{
    /// <summary>Speed above which a hard stop throws dust, km/h.</summary>
    public const float DustKmh = 18f;

    /// <summary>Brake pedal share from which a stop counts as hard.</summary>
    public const float HardBrake = 0.6f;

    private const float BlinkSeconds = 0.4f;
    private const int DustParticles = 44;

    private VehicleController? _vehicle;
    private bool _hardStop;
    private double _hazardsSince;

    /// <summary>The brake lamps' own look, lit and dimmed here.</summary>
    public Material? BrakeLook { get; set; }

    /// <summary>The reverse lamps' own look.</summary>
    public Material? ReverseLook { get; set; }

    /// <summary>The indicators' own look.</summary>
    public Material? IndicatorLook { get; set; }

    /// <summary>The dust thrown up at the rear wheels.</summary>
    public ParticleSystem? Dust { get; set; }

    /// <summary>True while the brake lamps are lit.</summary>
    public bool BrakeLit { get; private set; }

    /// <summary>True while the reverse lamps are lit.</summary>
    public bool ReverseLit { get; private set; }

    /// <summary>True while the hazards blink (lit or dark at this moment).</summary>
    public bool HazardsOn { get; private set; }

    /// <summary>True while the indicators are lit at this moment.</summary>
    public bool IndicatorsLit { get; private set; }

    /// <summary>Puffs of dust thrown since the vehicle was placed.</summary>
    public int DustPuffs { get; private set; }

    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        // Emitting nothing sizes the particle store now, so the first puff during the drive allocates nothing.
        Dust?.Emit(0);
        Show(BrakeLook, false, BrakeOn, BrakeOff);
        Show(ReverseLook, false, ReverseOn, ReverseOff);
        Show(IndicatorLook, false, IndicatorOn, IndicatorOff);
    }

    protected override void Update()
    {
        if (_vehicle == null) return;
        var driven = _vehicle.CanControl;
        var brake = driven && (_vehicle.BrakeInput > 0.05f || _vehicle.HandbrakeInput);
        var reverse = driven && _vehicle.IsReverse;
        var hazards = Transform.Parent != null || !driven;
        if (hazards && !HazardsOn) _hazardsSince = Time.TimeAsDouble;
        HazardsOn = hazards;
        var blinkLit = hazards && (int)((Time.TimeAsDouble - _hazardsSince) / BlinkSeconds) % 2 == 0;

        if (brake != BrakeLit) Show(BrakeLook, BrakeLit = brake, BrakeOn, BrakeOff);
        if (reverse != ReverseLit) Show(ReverseLook, ReverseLit = reverse, ReverseOn, ReverseOff);
        if (blinkLit != IndicatorsLit) Show(IndicatorLook, IndicatorsLit = blinkLit, IndicatorOn, IndicatorOff);

        // One puff per hard stop: it re-arms once the pedal is let go or the bus has slowed.
        var hardStop = driven && (_vehicle.BrakeInput >= HardBrake || _vehicle.HandbrakeInput) && _vehicle.Speed > DustKmh;
        if (hardStop && !_hardStop && Dust != null)
        {
            Dust.Emit(DustParticles);
            DustPuffs++;
        }
        _hardStop = hardStop || (_hardStop && driven && _vehicle.BrakeInput > 0.05f && _vehicle.Speed > 3f);
    }

    private static readonly Color BrakeOn = new(255, 40, 30, 255), BrakeOff = new(30, 2, 2, 255);
    private static readonly Color ReverseOn = new(255, 255, 240, 255), ReverseOff = new(10, 10, 10, 255);
    private static readonly Color IndicatorOn = new(255, 170, 30, 255), IndicatorOff = new(16, 8, 0, 255);

    private static void Show(Material? look, bool lit, Color on, Color off)
    {
        if (look != null) look.Emissive = lit ? on : off;
    }

    /// <summary>The look of a puff of brake dust: soft grey-brown billboards that drift up and fade.</summary>
    public static ParticleSettings DustSettings() => new()
    {
        Burst = 0,
        MaxParticles = 80,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.2f,
        SpeedMin = 1f,
        SpeedMax = 3f,
        Direction = new System.Numerics.Vector3(0, 0.6f, 1f),
        SpreadDegrees = 60f,
        EmitterRadius = 1.1f,
        Gravity = new System.Numerics.Vector3(0, 0.4f, 0),
        Drag = 1.5f,
        SizeMin = 0.25f,
        SizeMax = 0.6f,
        Colors = new[] { new Color(170, 156, 136, 190), new Color(140, 130, 118, 170), new Color(190, 180, 164, 160) },
        FadeOut = 0.6f,
        Shape = ParticleShape.Puff,
    };
}
