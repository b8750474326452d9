using System.Numerics;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.Rendering;

/// <summary>The look and motion of a particle system's particles. Metres, seconds, degrees.</summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at once when a cycle begins.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles emitted per second during a cycle.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Most particles alive at once; more emissions are dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Shortest life of a particle, seconds.</summary>
    public float LifetimeMin { get; set; } = 1f;

    /// <summary>Longest life of a particle, seconds.</summary>
    public float LifetimeMax { get; set; } = 1.5f;

    /// <summary>Slowest start speed, metres per second.</summary>
    public float SpeedMin { get; set; } = 1f;

    /// <summary>Fastest start speed, metres per second.</summary>
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Main direction of emission in the emitter's own space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone of emission around <see cref="Direction"/>, degrees.</summary>
    public float SpreadDegrees { get; set; } = 30f;

    /// <summary>Radius of the sphere particles start in, metres.</summary>
    public float EmitterRadius { get; set; }

    /// <summary>Acceleration of every particle, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -2f, 0f);

    /// <summary>Air drag per second: speed × 1 / (1 + drag × step).</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>Smallest particle, metres across.</summary>
    public float SizeMin { get; set; } = 0.1f;

    /// <summary>Largest particle, metres across.</summary>
    public float SizeMax { get; set; } = 0.2f;

    /// <summary>Colours a new particle picks from.</summary>
    public Color[] Colors { get; set; } = { Color.White };

    /// <summary>Fraction of its life, at the end, over which a particle fades out.</summary>
    public float FadeOut { get; set; } = 0.3f;

    /// <summary>How each particle is drawn.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;

    /// <summary>Light-adding blending (glows) instead of ordinary alpha blending.</summary>
    public bool Additive { get; set; }

    /// <summary>Sideways sway of fluttering particles, metres.</summary>
    public float Flutter { get; set; }

    /// <summary>Length of a spark's streak as seconds of its velocity.</summary>
    public float StreakSeconds { get; set; } = 0.04f;

    /// <summary>Coloured paper scraps bursting up and fluttering down (a finish celebration).</summary>
    public static ParticleSettings Confetti() => new()
    {
        Duration = 1.5f,
        Burst = 160,
        MaxParticles = 320,
        LifetimeMin = 2.5f,
        LifetimeMax = 4f,
        SpeedMin = 5f,
        SpeedMax = 9f,
        SpreadDegrees = 35f,
        EmitterRadius = 0.3f,
        Gravity = new Vector3(0f, -3.5f, 0f),
        Drag = 1.6f,
        SizeMin = 0.08f,
        SizeMax = 0.14f,
        Colors = new Color[]
        {
            new(238, 64, 54, 255), new(255, 196, 0, 255), new(46, 204, 113, 255),
            new(52, 152, 219, 255), new(155, 89, 182, 255), new(255, 255, 255, 255),
        },
        FadeOut = 0.2f,
        Shape = ParticleShape.Confetti,
        Flutter = 0.25f,
    };

    /// <summary>Short bright streaks flying off a hit and falling (a crash).</summary>
    public static ParticleSettings Sparks() => new()
    {
        Duration = 0.3f,
        Burst = 40,
        MaxParticles = 120,
        LifetimeMin = 0.25f,
        LifetimeMax = 0.6f,
        SpeedMin = 4f,
        SpeedMax = 9f,
        SpreadDegrees = 70f,
        EmitterRadius = 0.05f,
        Gravity = new Vector3(0f, -9.81f, 0f),
        Drag = 0.8f,
        SizeMin = 0.015f,
        SizeMax = 0.03f,
        Colors = new Color[] { new(255, 236, 170, 255), new(255, 190, 90, 255), new(255, 150, 60, 255) },
        FadeOut = 0.5f,
        Shape = ParticleShape.Spark,
        Additive = true,
        StreakSeconds = 0.05f,
    };
}
