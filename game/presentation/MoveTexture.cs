using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Game.Presentation;

/// <summary>Scrolls the texture of its object's material sideways with game time (belts, water).</summary>
public sealed class MoveTexture : Component
{
    /// <summary>Texture widths per second.</summary>
    public float ScrollSpeed = 0.5f;

    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer?.Material is not { } material) return;
        // The texture repeats, so only the fraction matters; keeping it below 1 keeps the scroll smooth in long sessions.
        var offset = Time.TimeAsDouble * ScrollSpeed % 1.0;
        if (offset < 0) offset += 1.0;
        material.TextureOffset = new Vector2((float)offset, 0f);
    }
}
