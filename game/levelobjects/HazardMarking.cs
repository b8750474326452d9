using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.LevelObjects;

/// <summary>
/// The marks that tell a level's hazards from its plain props, made by the level builder: a band of red and white
/// chevrons on each hazard, an outline on the ground round it that pulses, and a warning sign over each group. The
/// still marks are one object; a moving hazard carries its own. The parking-aid setting shows or hides them all.
/// </summary>
public sealed class HazardMarking : Component
{
    private static readonly Color GlowColor = new(255, 40, 24, 255);

    private bool _shown = true;

    /// <summary>The outline's look, this level's own, pulsed here.</summary>
    public Material? GlowLook { get; set; }

    /// <summary>The marks that ride on moving hazards (crossing cars, a train), shown and hidden with the rest.</summary>
    public List<GameObject> MovingMarks { get; } = new();

    /// <summary>Hazard groups, each with its warning sign.</summary>
    public int SignCount { get; set; }

    /// <summary>True while the marks show; hidden, they shrink to nothing rather than switch off, so that a change costs no allocation.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            if (_shown == value) return;
            _shown = value;
            var scale = value ? Vector3.One : Vector3.Zero;
            Transform.LocalScale = scale;
            foreach (var marks in MovingMarks)
                if (!marks.IsDestroyed) marks.Transform.LocalScale = scale;
        }
    }

    protected override void Update()
    {
        if (!_shown || GlowLook == null) return;
        // About one beat a second, never quite dark: a steady mark would read as paint.
        var strength = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin((float)Time.TimeAsDouble * 6f));
        GlowLook.Emissive = new Color((byte)(GlowColor.R * strength), (byte)(GlowColor.G * strength), (byte)(GlowColor.B * strength), (byte)255);
    }
}
