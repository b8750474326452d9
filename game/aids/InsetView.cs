using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Aids;

/// <summary>One driving view: a camera that draws a small picture of its own (never the screen's view) and the framed inset that shows it. Hidden, its camera is off and costs nothing. Main thread.</summary>
public sealed class InsetView : IDisposable
{
    /// <summary>Reference units of frame round the picture.</summary>
    public const float FrameWidth = 6f;

    /// <summary>The frame's colour.</summary>
    public static readonly Color FrameColor = new(14, 18, 26, 235);

    /// <summary>A hidden view named <paramref name="name"/>: its camera under <paramref name="cameraParent"/>, its inset under <paramref name="uiParent"/>, drawing a picture of <paramref name="textureWidth"/> × <paramref name="textureHeight"/> pixels.</summary>
    public InsetView(Transform cameraParent, Transform uiParent, string name, int textureWidth, int textureHeight, bool mirror)
    {
        var world = cameraParent.GameObject.World;
        Texture = new CameraTexture(textureWidth, textureHeight, name);
        var cameraObject = new GameObject(world, name + " Camera", cameraParent);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.TargetTexture = Texture;
        Camera.Near = 0.05f;
        Camera.Far = 150f;
        Frame = UIFactory.CreateImage(uiParent, name, SpriteFactory.RoundedRectangle(64, 64, 14f), FrameColor);
        Frame.RaycastTarget = false;
        Picture = new GameObject(world, "Picture", Frame.Transform).AddComponent<TextureImage>();
        Picture.Texture = Texture;
        Picture.MirrorX = mirror;
        Picture.Rect.Stretch(FrameWidth, FrameWidth, FrameWidth, FrameWidth);
        Show(false);
    }

    /// <summary>The view's camera; it draws into <see cref="Texture"/>.</summary>
    public Camera Camera { get; }

    /// <summary>The picture the camera draws.</summary>
    public CameraTexture Texture { get; }

    /// <summary>The inset's frame, the root of what it shows on screen.</summary>
    public Image Frame { get; }

    /// <summary>The picture on screen.</summary>
    public TextureImage Picture { get; }

    /// <summary>True while the inset is on screen and its camera draws.</summary>
    public bool Shown => Frame.GameObject.ActiveSelf;

    /// <summary>Shows or hides the inset and switches its camera with it.</summary>
    public void Show(bool shown)
    {
        if (Frame.GameObject.ActiveSelf == shown && Camera.GameObject.ActiveSelf == shown) return;
        Frame.GameObject.SetActive(shown);
        Camera.GameObject.SetActive(shown);
    }

    /// <summary>Puts the camera at <paramref name="pose"/> on <paramref name="bus"/>, keeping the world's up (a tilting bus does not roll the picture).</summary>
    public void Follow(Transform bus, in ViewPose pose)
    {
        var t = Camera.Transform;
        t.Position = bus.TransformPoint(pose.Position);
        t.Rotation = Rotations.LookAlong(bus.TransformDirection(pose.Forward));
        Camera.FieldOfView = pose.FieldOfView;
    }

    /// <summary>The view-to-picture matrix of the camera as it is now, for placing things over its picture.</summary>
    public Matrix4x4 ViewProjection() => Camera.ViewMatrix * Camera.ProjectionMatrix((float)Texture.Width / Texture.Height);

    /// <summary>Frees the picture's GPU copy.</summary>
    public void Dispose() => Texture.Dispose();
}
