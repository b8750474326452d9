using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Aids;

/// <summary>Builds the driving views of the gameplay scene: the rear camera with its guide lines and the two mirrors, on a canvas drawn under the HUD.</summary>
public static class DrivingViewsBuilder
{
    /// <summary>The views' canvas: below the HUD's (order 0), which draws after them.</summary>
    public const int CanvasOrder = -10;

    /// <summary>Adds the views to the scene being built; they show themselves when the bus and the settings call for them.</summary>
    public static GameObject Build(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, "Driving Views Canvas", CanvasOrder);
        var root = new GameObject(world, "Driving Views");

        var rear = new InsetView(root.Transform, canvas.Transform, "Rear View", RearView.InsetTextureWidth, RearView.InsetTextureHeight, mirror: true);
        rear.Frame.Rect.Place(new Vector2(0.5f, 0f), RearView.InsetTop, RearView.InsetSize);
        rear.Camera.Far = 80f;
        rear.Camera.RefreshInterval = RearView.InsetRefresh;
        var lines = new GameObject(world, "Guide Lines", rear.Picture.Transform).AddComponent<LineDrawing>();
        lines.Rect.Stretch();
        var label = UIFactory.CreateText(rear.Frame.Transform, "Label", "REAR VIEW", 24f, new Color(255, 255, 255, 230));
        label.Bold = true;
        label.OutlineWidth = 2f;
        var rearView = root.AddComponent<RearView>();
        rearView.View = rear;
        rearView.GuideLines = lines;
        rearView.Label = label;

        var mirrors = root.AddComponent<SideMirrors>();
        mirrors.Left = Mirror(root, canvas, "Left Mirror", new Vector2(0f, 0f), SideMirrors.Inset, phase: 1);
        mirrors.Right = Mirror(root, canvas, "Right Mirror", new Vector2(1f, 0f), new Vector2(-SideMirrors.Inset.X, SideMirrors.Inset.Y), phase: 2);
        return root;
    }

    // Each texture camera draws on a frame of its own: with all three shown, one of them draws each frame.
    private static InsetView Mirror(GameObject root, Canvas canvas, string name, Vector2 anchor, Vector2 position, int phase)
    {
        var mirror = new InsetView(root.Transform, canvas.Transform, name, SideMirrors.TextureWidth, SideMirrors.TextureHeight, mirror: true);
        mirror.Frame.Rect.Place(anchor, position, SideMirrors.Size);
        mirror.Camera.RefreshInterval = SideMirrors.Refresh;
        mirror.Camera.RefreshPhase = phase;
        return mirror;
    }
}
