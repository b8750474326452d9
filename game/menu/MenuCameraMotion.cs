using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Menu;

/// <summary>
/// The main page's camera move, played by state name as an animator state would be: "MenuCamera" glides in from
/// a wide view and then circles the platform slowly, always looking at the bus on show. Scaled time.
/// </summary>
public sealed class MenuCameraMotion : Component
{
    /// <summary>The point the camera circles and looks at.</summary>
    public Vector3 Focus = new(0f, 1.6f, 0f);

    /// <summary>Distance from the focus on the ground plane once the glide-in is over, metres.</summary>
    public float Radius = 15f;

    /// <summary>Height above the focus, metres.</summary>
    public float Height = 3.2f;

    /// <summary>Degrees of the circle per second.</summary>
    public float DegreesPerSecond = 6f;

    /// <summary>Seconds of the glide-in from the wide view.</summary>
    public float GlideSeconds = 1.4f;

    /// <summary>Where on the circle the state starts, degrees (0 looks along −z, from +z).</summary>
    public float StartAngle = 35f;

    private float _elapsed;
    private bool _playing;

    /// <summary>The state playing, or null.</summary>
    public string? State { get; private set; }

    /// <summary>Plays the named state from its start; an unknown name is logged and leaves the camera as it is.</summary>
    public void Play(string state)
    {
        if (state != MainMenuController.MenuCameraState)
        {
            Log.Info($"Menu camera has no state \"{state}\"");
            return;
        }
        State = state;
        _elapsed = 0f;
        _playing = true;
        Place();
    }

    // Until the state plays, the camera rests where the glide-in ends, so a scene that opens on another panel still frames the bus.
    protected override void Awake()
    {
        _elapsed = GlideSeconds;
        Place();
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (!_playing) return;
        _elapsed += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var glide = GlideSeconds <= 0f ? 1f : Math.Clamp(_elapsed / GlideSeconds, 0f, 1f);
        var eased = 1f - (1f - glide) * (1f - glide) * (1f - glide);
        var distance = Radius * (1.45f - 0.45f * eased);
        var lift = Height * (1.8f - 0.8f * eased);
        var angle = (StartAngle + DegreesPerSecond * _elapsed) * MathF.PI / 180f;
        var position = Focus + new Vector3(MathF.Sin(angle) * distance, lift, MathF.Cos(angle) * distance);
        Transform.Position = position;
        Transform.Rotation = Rotations.LookAlong(Focus - position);
    }
}
