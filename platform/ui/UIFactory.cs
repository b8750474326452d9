using BusGame.Platform.Core;
using Color = Raylib_cs.Color;

namespace BusGame.Platform.UI;

/// <summary>Builds common UI objects in code: a canvas, containers, images, texts and buttons with their rectangles. Main thread.</summary>
public static class UIFactory
{
    /// <summary>A root object with a canvas (1920 × 1080 reference resolution).</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(world, name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty container stretched over its parent.</summary>
    public static UIRect CreatePanel(Transform parent, string name)
    {
        var rect = UIRect.Of(new GameObject(parent.GameObject.World, name, parent));
        return rect.Stretch();
    }

    /// <summary>An image: a sprite, or a plain rectangle in <paramref name="color"/>.</summary>
    public static Image CreateImage(Transform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var image = new GameObject(parent.GameObject.World, name, parent).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A text that lets the pointer through.</summary>
    public static Text CreateText(Transform parent, string name, string content, float fontSize = 36f, Color? color = null)
    {
        var text = new GameObject(parent.GameObject.World, name, parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        return text;
    }

    /// <summary>A button on an image (a white rounded rectangle unless a sprite is given), with a child text "Label" when <paramref name="label"/> is given.</summary>
    public static Button CreateButton(Transform parent, string name, string? label = null, Sprite? sprite = null, Color? color = null, float fontSize = 40f)
    {
        var image = CreateImage(parent, name, sprite ?? SpriteFactory.RoundedRectangle(), color);
        image.Rect.SizeDelta = new System.Numerics.Vector2(320f, 110f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label != null)
        {
            var text = CreateText(image.Transform, "Label", label, fontSize);
            text.Bold = true;
            text.Rect.Stretch(12f, 6f, 12f, 6f);
        }
        return button;
    }
}
