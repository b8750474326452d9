using System.Numerics;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Content;

/// <summary>Rain or snow falling around whichever camera draws the scene, and the rain's hiss: its object keeps above and ahead of the camera, so a few hundred drops fill the whole view.</summary>
public sealed class WeatherFall : Component
{
    /// <summary>Height above the camera the fall starts from, metres.</summary>
    public const float Above = 9f;

    /// <summary>How far ahead of the camera the middle of the fall lies, metres.</summary>
    public const float Ahead = 7f;

    /// <summary>What falls.</summary>
    public Weather Weather { get; set; }

    /// <summary>The drops or flakes.</summary>
    public ParticleSystem? Fall { get; set; }

    /// <summary>The rain's steady hiss; none for snow.</summary>
    public AudioSource? Sound { get; set; }

    protected override void Start()
    {
        Follow();
        // Sizes the particle store now, so the first drop of the drive allocates nothing.
        Fall?.Emit(0);
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Camera.Active(World) is not { } camera) return;
        var view = camera.Transform;
        var forward = view.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        Transform.Position = view.Position + flat * Ahead + new Vector3(0, Above, 0);
    }

    /// <summary>Streaks of rain: fast, nearly straight down, faint blue-grey.</summary>
    public static ParticleSettings Rain() => new()
    {
        Duration = 1f,
        Burst = 0,
        RatePerSecond = 700f,
        MaxParticles = 800,
        LifetimeMin = 0.9f,
        LifetimeMax = 1.1f,
        SpeedMin = 14f,
        SpeedMax = 17f,
        Direction = -Vector3.UnitY,
        SpreadDegrees = 4f,
        EmitterRadius = 14f,
        Gravity = new Vector3(0, -2f, 0),
        Drag = 0f,
        SizeMin = 0.02f,
        SizeMax = 0.035f,
        Colors = new[] { new Color(190, 200, 220, 150), new Color(170, 184, 206, 120) },
        FadeOut = 0.15f,
        Shape = ParticleShape.Spark,
        StreakSeconds = 0.045f,
    };

    /// <summary>Flakes of snow: slow, swaying, white.</summary>
    public static ParticleSettings Snow() => new()
    {
        Duration = 1f,
        Burst = 0,
        RatePerSecond = 160f,
        MaxParticles = 1000,
        LifetimeMin = 5f,
        LifetimeMax = 6f,
        SpeedMin = 1.2f,
        SpeedMax = 1.8f,
        Direction = -Vector3.UnitY,
        SpreadDegrees = 20f,
        EmitterRadius = 14f,
        Gravity = Vector3.Zero,
        Drag = 0f,
        SizeMin = 0.06f,
        SizeMax = 0.11f,
        Colors = new[] { new Color(250, 250, 255, 230), new Color(236, 240, 250, 200) },
        FadeOut = 0.2f,
    };
}
