using System.Numerics;
using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>A UI object that draws something in its rectangle (an image, a text). Main thread.</summary>
public abstract class Graphic : Component
{
    private UIRect? _rect;

    /// <summary>Colour multiplied into what is drawn (white shows a picture as it is).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the graphic takes the pointer: a press on it goes to the selectable it belongs to, or nowhere.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's layout rectangle.</summary>
    public UIRect Rect => _rect ??= UIRect.Of(GameObject);

    // The selectable's state colour, multiplied in when drawing.
    internal Vector4 Tint { get; set; } = Vector4.One;

    protected override void Awake() => _rect = UIRect.Of(GameObject);

    internal abstract void Draw(FontLibrary fonts);

    internal Color DrawColor(Color color) => Modulate(color, Tint, Rect.EffectiveAlpha);

    internal static Color Modulate(Color color, Vector4 tint, float alpha)
    {
        static byte Scale(byte channel, float factor) => (byte)Math.Clamp(MathF.Round(channel * factor), 0f, 255f);
        return new Color(Scale(color.R, tint.X), Scale(color.G, tint.Y), Scale(color.B, tint.Z), Scale(color.A, tint.W * alpha));
    }
}
