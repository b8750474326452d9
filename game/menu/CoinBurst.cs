using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Menu;

/// <summary>A burst of coins that fly out from the middle of the object and fade each time it is switched on; it switches itself off when they are gone. Real time.</summary>
public sealed class CoinBurst : Component
{
    /// <summary>Seconds the burst lasts.</summary>
    public float Seconds = 1.6f;

    /// <summary>How far the coins fly, canvas units.</summary>
    public float Reach = 420f;

    private readonly List<(UIRect Rect, Image Image, Vector2 Direction)> _coins = new();
    private float _elapsed;

    protected override void Awake()
    {
        var count = Transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<Image>() is not { } image) continue;
            // Spread evenly round the circle, a little more upwards, like coins tossed.
            var angle = i * MathF.Tau / count;
            _coins.Add((UIRect.Of(child), image, new Vector2(MathF.Cos(angle), MathF.Sin(angle) - 0.35f)));
        }
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        _elapsed += Math.Min(Time.UnscaledDeltaTime, GameTime.MaximumDelta);
        var progress = Seconds <= 0f ? 1f : Math.Clamp(_elapsed / Seconds, 0f, 1f);
        Place(progress);
        if (progress >= 1f) GameObject.SetActive(false);
    }

    private void Place(float progress)
    {
        var thrown = 1f - (1f - progress) * (1f - progress);
        var alpha = (byte)(255 * Math.Clamp(1.6f - progress * 1.6f, 0f, 1f));
        foreach (var (rect, image, direction) in _coins)
        {
            // A slight fall after the throw.
            rect.AnchoredPosition = direction * Reach * thrown + new Vector2(0f, 160f * progress * progress);
            image.Color = image.Color with { A = alpha };
        }
    }
}
