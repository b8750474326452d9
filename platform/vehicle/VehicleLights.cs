using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Vehicle;

/// <summary>The signal lamps of a vehicle and its braking dust: the headlights come on by themselves when the scene is dark or foggy, brake lamps light while braking, reverse lamps in reverse, the indicators blink as hazards while the vehicle is held (carried by something) or out of the driver's hands, and a hard stop from speed throws a puff of dust. Main thread.</summary>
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

    /// <summary>Ambient light (mean of red, green and blue, 0–255) below which the headlights come on.</summary>
    public const int DarkAmbient = 112;

    /// <summary>Distance (metres) within which fog hides everything; nearer than this the headlights come on.</summary>
    public const float FoggyMetres = 150f;

    /// <summary>True while the headlights are on: they throw their beams on the road ahead.</summary>
    public bool HeadlightsOn { get; private set; }

    /// <summary>The pools of light the headlights throw ahead of the vehicle, made at the start and shown while they are on.</summary>
    public GameObject? HeadlightBeams { get; private set; }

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
        HeadlightBeams = BuildBeams();
        HeadlightBeams.SetActive(false);
    }

    /// <summary>True when <paramref name="settings"/> light the scene so dimly, or fog it so thickly, that a driver would switch the headlights on.</summary>
    public static bool NeedsHeadlights(RenderSettings settings)
    {
        var ambient = settings.AmbientLight;
        var foggy = settings.FogEnd > settings.FogStart && settings.FogEnd < FoggyMetres;
        return (ambient.R + ambient.G + ambient.B) / 3 < DarkAmbient || foggy;
    }

    // Two long pools of warm light on the road, from just ahead of the front wheels; unlit so they read by night.
    private GameObject BuildBeams()
    {
        var front = 0f;
        if (_vehicle != null) foreach (var wheel in _vehicle.Wheels) front = MathF.Min(front, Transform.InverseTransformPoint(wheel.Transform.Position).Z);
        var mesh = new MeshBuilder();
        var glow = new Color(255, 244, 200, 70);
        for (var side = -1; side <= 1; side += 2)
        {
            var near = front - 2.4f;
            var far = near - 13f;
            var up = System.Numerics.Vector3.UnitY;
            var a = mesh.AddVertex(new(side * 0.9f - 0.5f, 0.05f, near), up, default, glow);
            var b = mesh.AddVertex(new(side * 0.9f + 0.5f, 0.05f, near), up, default, glow);
            var c = mesh.AddVertex(new(side * 1.5f + 1.4f, 0.05f, far), up, default, new Color(255, 244, 200, 0));
            var d = mesh.AddVertex(new(side * 1.5f - 1.4f, 0.05f, far), up, default, new Color(255, 244, 200, 0));
            mesh.AddQuad(a, b, c, d);
        }
        var beams = GameObject.CreateChild("Headlight Beams");
        beams.AddComponent<MeshRenderer>().Set(mesh.Build("Headlight beams"), new Material(Color.White, name: "Headlight beams") { Unlit = true, Transparent = true, DoubleSided = true });
        return beams;
    }

    protected override void Update()
    {
        var dark = NeedsHeadlights(World.GetOrAdd<RenderSettings>());
        if (dark != HeadlightsOn && HeadlightBeams != null) HeadlightBeams.SetActive(HeadlightsOn = dark);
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
