using System.Numerics;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.Platform.UI;

/// <summary>Shows a camera's picture (<see cref="CameraTexture"/>) stretched over its rectangle, optionally flipped left to right as a mirror shows it; draws nothing until the picture has been drawn once. Lets the pointer through by default. Main thread.</summary>
public sealed class TextureImage : Graphic
{
    /// <summary>The picture shown; null shows nothing.</summary>
    public CameraTexture? Texture { get; set; }

    /// <summary>True to show the picture flipped left to right, as a mirror does.</summary>
    public bool MirrorX { get; set; }

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    internal override void Draw(FontLibrary fonts)
    {
        var rect = Rect.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || Texture == null || !Texture.TryGetPicture(out var picture)) return;
        var color = DrawColor(Color);
        if (color.A == 0) return;
        // A render texture is stored bottom row first; a negative width flips the columns too.
        var source = new Rectangle(0, 0, MirrorX ? -picture.Width : picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, color);
    }
}
