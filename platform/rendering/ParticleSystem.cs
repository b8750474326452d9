using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Rendering;

/// <summary>Emits particles from its object's position and moves them in world space each frame (scaled game time); drawn as quads in the window, simulated headless too. Main thread only.</summary>
public sealed class ParticleSystem : Component
{

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private uint _random = 0x9E3779B9u;

    /// <summary>Look and motion of the particles.</summary>
    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Starts a new cycle each time one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays each time the component is switched on (object activated or component enabled).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle that does not loop has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle from its beginning: the burst leaves at once.</summary>
    public void Play()
    {
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        Emit(Settings.Burst);
    }

    /// <summary>Stops emitting; live particles fly on and fade unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (beyond the maximum they are dropped).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (count <= 0 || _particles.Length == 0 || GameObject.IsDestroyed) return;
        var s = Settings;
        var origin = Transform.Position;
        var direction = Transform.TransformDirection(s.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(s.Direction) : Vector3.UnitY);
        var cosSpread = MathF.Cos(float.DegreesToRadians(Math.Clamp(s.SpreadDegrees, 0f, 180f)));
        var colors = s.Colors;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin + RandomInSphere() * s.EmitterRadius;
            p.Velocity = RandomInCone(direction, cosSpread) * Range(s.SpeedMin, s.SpeedMax);
            p.SpinAxis = RandomInSphere();
            p.SpinAxis = p.SpinAxis.LengthSquared() > 1e-6f ? Vector3.Normalize(p.SpinAxis) : Vector3.UnitX;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Range(s.LifetimeMin, s.LifetimeMax));
            p.Size = Range(s.SizeMin, s.SizeMax);
            p.Angle = Range(0f, MathF.Tau);
            p.SpinSpeed = Range(4f, 12f) * (Next() < 0.5f ? -1f : 1f);
            p.Phase = Range(0f, MathF.Tau);
            p.Color = colors.Length > 0 ? colors[(int)(Next() * colors.Length) % colors.Length] : Raylib_cs.Color.White;
        }
    }

    protected override void Awake() => _random = (uint)World.Random.Next() | 1u;

    protected override void OnEnable()
    {
        World.GetOrAdd<RenderRegistry>().ParticleSystems.Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        RenderRegistry.Remove(World.GetOrAdd<RenderRegistry>().ParticleSystems, this);
        Stop(clear: true);
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var s = Settings;
        if (_emitting) AdvanceEmission(dt, s);
        var gravity = s.Gravity;
        var damping = 1f / (1f + MathF.Max(0f, s.Drag) * dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Angle += p.SpinSpeed * dt;
            i++;
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void AdvanceEmission(float dt, ParticleSettings s)
    {
        var duration = MathF.Max(0.01f, s.Duration);
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            _emitCarry += s.RatePerSecond * step;
            var whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
            _cycleTime += step;
            remaining -= step;
            if (_cycleTime < duration - 1e-6f) continue;
            if (Loop)
            {
                _cycleTime = 0f;
                Emit(s.Burst);
            }
            else _emitting = false;
        }
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(0, Settings.MaxParticles);
        if (_particles.Length == max) return;
        var resized = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    private float Next()
    {
        // xorshift32: cheap, and each system's sequence depends only on its seed.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) / 16777216f;
    }

    private float Range(float min, float max) => min + (max - min) * Next();

    private Vector3 RandomInSphere()
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private Vector3 RandomInCone(Vector3 axis, float cosSpread)
    {
        var cos = 1f - Next() * (1f - cosSpread);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Next() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
