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

    /// <summary>An on/off switch of <paramref name="size"/>: a pill track that turns green when on and a round knob that slides across.</summary>
    public static Toggle CreateToggle(Transform parent, string name, bool isOn = true, System.Numerics.Vector2? size = null)
    {
        var extent = size ?? new System.Numerics.Vector2(150f, 76f);
        var track = CreateImage(parent, name, SpriteFactory.Pill(128, 64));
        track.Rect.SizeDelta = extent;
        var knob = CreateImage(track.Transform, "Knob", SpriteFactory.Circle(96), new Color(250, 250, 250, 255));
        var knobSize = extent.Y - 12f;
        knob.Rect.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(knobSize, knobSize));
        knob.RaycastTarget = false;
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Track = track;
        toggle.Knob = knob.Rect;
        toggle.KnobTravel = (extent.X - extent.Y) * 0.5f;
        toggle.SetIsOnWithoutNotify(isOn);
        if (!isOn) knob.Rect.AnchoredPosition = new System.Numerics.Vector2(-toggle.KnobTravel, 0f);
        else knob.Rect.AnchoredPosition = new System.Numerics.Vector2(toggle.KnobTravel, 0f);
        return toggle;
    }

    /// <summary>A horizontal slider: a dark pill track, a coloured fill up to the value and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, System.Numerics.Vector2 size, Color? fillColor = null)
    {
        var track = CreateImage(parent, name, SpriteFactory.Pill(128, 32), new Color(40, 46, 58, 255));
        track.Rect.SizeDelta = size;
        var fill = CreateImage(track.Transform, "Fill", SpriteFactory.Pill(128, 32), fillColor ?? new Color(255, 196, 40, 255));
        fill.Rect.Stretch();
        fill.RaycastTarget = false;
        var handle = CreateImage(track.Transform, "Handle", SpriteFactory.Circle(96), new Color(250, 250, 250, 255));
        var handleSize = size.Y * 1.7f;
        handle.Rect.Place(new System.Numerics.Vector2(0f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(handleSize, handleSize), new System.Numerics.Vector2(0.5f, 0.5f));
        handle.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.Fill = fill;
        slider.Handle = handle.Rect;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A stepper of <paramref name="size"/>: a dark rounded row with a left and a right arrow at its ends and the value's text between them.</summary>
    public static Stepper CreateStepper(Transform parent, string name, System.Numerics.Vector2 size, float fontSize = 32f)
    {
        var row = CreateImage(parent, name, SpriteFactory.RoundedRectangle(128, 64, 24), new Color(40, 46, 58, 255));
        row.Rect.SizeDelta = size;
        var stepper = row.GameObject.AddComponent<Stepper>();
        stepper.TargetGraphic = row;
        var arrow = size.Y - 12f;
        foreach (var (arrowName, direction, side) in new[] { ("Previous", ArrowDirection.Left, 0f), ("Next", ArrowDirection.Right, 1f) })
        {
            var button = CreateButton(row.Transform, arrowName, null, SpriteFactory.Arrow(96, direction), new Color(255, 196, 40, 255));
            button.Rect.Place(new System.Numerics.Vector2(side, 0.5f), new System.Numerics.Vector2(side == 0f ? 6f : -6f, 0f), new System.Numerics.Vector2(arrow, arrow), new System.Numerics.Vector2(side, 0.5f));
            // Focus stays on the row, whose left and right do what the arrows do.
            button.Navigable = false;
            var step = side == 0f ? -1 : 1;
            button.OnClick.AddListener(() => stepper.Step(step));
        }
        var text = CreateText(row.Transform, "Value", "", fontSize);
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Rect.Stretch(arrow + 12f, 0f, arrow + 12f, 0f);
        stepper.ValueText = text;
        return stepper;
    }

    /// <summary>A scroll view: a clipping viewport with a content container of <paramref name="contentSize"/> (width stretches for a vertical view) and a thin scroll bar.</summary>
    public static ScrollView CreateScrollView(Transform parent, string name, System.Numerics.Vector2 contentSize, bool vertical = true)
    {
        var viewport = CreateImage(parent, name, null, new Color(0, 0, 0, 0));
        var view = viewport.GameObject.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        var content = UIRect.Of(new GameObject(parent.GameObject.World, "Content", viewport.Transform));
        content.AnchorMin = System.Numerics.Vector2.Zero;
        content.AnchorMax = vertical ? new System.Numerics.Vector2(1f, 0f) : System.Numerics.Vector2.Zero;
        content.Pivot = System.Numerics.Vector2.Zero;
        content.SizeDelta = vertical ? new System.Numerics.Vector2(0f, contentSize.Y) : contentSize;
        view.Content = content;
        var bar = CreateImage(viewport.Transform, "Scrollbar", SpriteFactory.Pill(32, 96), new Color(255, 255, 255, 110));
        bar.RaycastTarget = false;
        bar.Rect.SizeDelta = new System.Numerics.Vector2(10f, 100f);
        view.ScrollbarHandle = bar.Rect;
        return view;
    }

    /// <summary>A bar of <paramref name="size"/> with a dark pill background and a fill that shows a share 0..1.</summary>
    public static FillBar CreateFillBar(Transform parent, string name, System.Numerics.Vector2 size, Color? fillColor = null)
    {
        var back = CreateImage(parent, name, SpriteFactory.Pill(128, 32), new Color(30, 34, 44, 230));
        back.Rect.SizeDelta = size;
        back.RaycastTarget = false;
        var fill = CreateImage(back.Transform, "Fill", SpriteFactory.Pill(128, 32));
        fill.Rect.Stretch(3f, 3f, 3f, 3f);
        fill.RaycastTarget = false;
        var bar = back.GameObject.AddComponent<FillBar>();
        bar.Fill = fill;
        if (fillColor is { } color) bar.FillColor = color;
        bar.SetImmediate(0f);
        return bar;
    }

    /// <summary>A modal panel: a dimmed full-screen backdrop that takes the pointer, with a rounded card of <paramref name="cardSize"/> in the middle; it starts hidden and animates when shown.</summary>
    public static UIPanel CreateModalPanel(Transform parent, string name, System.Numerics.Vector2 cardSize, Color? cardColor = null)
    {
        var backdrop = CreateImage(parent, name, null, new Color(0, 0, 0, 150));
        backdrop.Rect.Stretch();
        var card = CreateImage(backdrop.Transform, "Card", SpriteFactory.RoundedRectangle(128, 128, 36), cardColor ?? new Color(18, 24, 34, 235));
        card.Rect.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, cardSize);
        var panel = backdrop.GameObject.AddComponent<UIPanel>();
        panel.Card = card.Rect;
        backdrop.GameObject.SetActive(false);
        return panel;
    }
}
