using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Game.LevelObjects;

/// <summary>The chevrons painted in light on the finish bay: they show once the player's bus comes near, creep the way to park and pulse with the bay's outline, and go when the bus has parked.</summary>
public sealed class FinishArrow : Component
{
    /// <summary>Distance from the bay's middle within which the arrow shows, metres.</summary>
    public const float ShowWithinMetres = 60f;

    private const float CreepMetres = 1.2f;

    // Deep enough to hide the chevron that stands upright at the bay's end, not only the painted ones.
    private const float HiddenDepth = 8f;

    private FinishLine? _finish;
    private VehicleManager? _vehicles;
    private Vector3 _home;
    private bool _showing;

    /// <summary>The chevrons' object, shown and hidden here.</summary>
    public GameObject? Chevrons { get; set; }

    /// <summary>The chevrons' own look, pulsed here.</summary>
    public Material? ChevronLook { get; set; }

    /// <summary>The bay's outline look, pulsed with the chevrons.</summary>
    public Material? OutlineLook { get; set; }

    /// <summary>True while the arrow is shown.</summary>
    public bool Showing => _showing;

    protected override void Start()
    {
        _finish = GetComponent<FinishLine>();
        _vehicles = World.GetOrAdd<VehicleManager>();
        if (Chevrons == null) return;
        _home = Chevrons.Transform.LocalPosition;
        Chevrons.Transform.LocalPosition = _home - Vector3.UnitY * HiddenDepth;
    }

    protected override void Update()
    {
        if (Chevrons == null) return;
        var bus = _vehicles?.ActivePlayer;
        var near = bus != null && !bus.IsDestroyed && _finish is { Finished: false } && !_finish.BusInside &&
                   Vector3.Distance(bus.Transform.Position, Transform.Position) < ShowWithinMetres;
        // Hidden under the ground rather than switched off, so that showing it costs the frame nothing.
        if (!near && _showing) Chevrons.Transform.LocalPosition = _home - Vector3.UnitY * HiddenDepth;
        _showing = near;
        var time = (float)Time.TimeAsDouble;
        var pulse = 0.55f + 0.45f * MathF.Sin(time * 5f);
        if (OutlineLook != null) OutlineLook.Emissive = Glow(new Color(40, 220, 110, 255), 0.6f + 0.4f * pulse);
        if (!near) return;
        Chevrons.Transform.LocalPosition = _home + new Vector3(0, 0, -CreepMetres * (time % 1f));
        if (ChevronLook != null) ChevronLook.Emissive = Glow(new Color(255, 230, 90, 255), pulse);
    }

    private static Color Glow(Color color, float strength) =>
        new((byte)(color.R * strength), (byte)(color.G * strength), (byte)(color.B * strength), (byte)255);
}
