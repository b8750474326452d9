using System.Numerics;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Startup;

/// <summary>A reward coin that waits <see cref="Delay"/> seconds after it appears, plays its sound and flies to the coin counter, where it is removed.</summary>
public sealed class DailyRewardAnimation : Component
{
    /// <summary>Distance from the target, in canvas units, at which the coin counts as arrived.</summary>
    public const float ArrivalDistance = 5f;

    /// <summary>The coin counter the coin flies to.</summary>
    public GameObject? CoinTransform;

    /// <summary>Flight speed in canvas units per second.</summary>
    public float Speed = 2f;

    /// <summary>Seconds of game time between the coin's appearance and its flight.</summary>
    public float Delay;

    /// <summary>True once the flight has started.</summary>
    public bool HasTransform;

    private UIRect? _rect;
    private UIRect? _target;

    protected override void Start()
    {
        _rect = UIRect.Of(GameObject);
        if (CoinTransform == null) return;
        _target = UIRect.Of(CoinTransform);
        Invoke(SetBool, Delay);
    }

    /// <summary>Plays the coin's sound (its own source or its nearest ancestor's) and starts the flight.</summary>
    public void SetBool()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<AudioSource>() is not { } source) continue;
            source.Play();
            break;
        }
        HasTransform = true;
    }

    protected override void Update()
    {
        if (_rect == null || _target == null || _rect.LayoutFrame < 0 || _target.LayoutFrame < 0) return;
        var toTarget = CanvasPosition(_target) - CanvasPosition(_rect);
        var distance = toTarget.Length();
        if (HasTransform && distance > 0f)
        {
            var step = MathF.Min(Speed * Time.DeltaTime, distance);
            _rect.AnchoredPosition += toTarget / distance * step;
            distance -= step;
        }
        // Arrival is a distance, so a coin that starts right of (or under) its counter flies there too.
        if (HasTransform && distance < ArrivalDistance) World.Destroy(GameObject);
    }

    private static Vector2 CanvasPosition(UIRect rect) => rect.ScreenRect.Center / rect.PixelScale;
}
