using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Rendering;

namespace BusGame.Platform.UI;

/// <summary>
/// Lays out, drives and draws every canvas. Order in each frame, at the frame's start: the input system is polled
/// (<see cref="InputSystem.PollFrame"/>), then layout, then pointers and touches, then keyboard/gamepad focus,
/// then state tints — so press, release and click handlers run before the components' updates. Drawing
/// (<see cref="DrawOverlay"/>) lays out again and draws the canvases in sort order, each in hierarchy order
/// (later on top). Without a window everything but the drawing works. Register it before scenes are built.
/// Main thread.
/// </summary>
public sealed partial class UISystem : IWorldSystem, IOverlayDrawer
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.UserInterface;

    /// <summary>Where the UI draws among the overlays (ads and toasts draw above it).</summary>
    public const int DefaultOverlayOrder = 0;

    private readonly List<Canvas> _canvases = new();
    private int _registrations;

    /// <summary>The UI's fonts (loaded on the first draw in a window).</summary>
    public FontLibrary Fonts { get; } = new();

    /// <inheritdoc />
    public int OverlayOrder { get; set; } = DefaultOverlayOrder;

    /// <summary>The player's size of the interface on top of fitting the reference resolution to the screen: 1 as designed, 1.2 a fifth larger (clamped to 0.5..2).</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float _scale = 1f;

    /// <summary>The active canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <inheritdoc />
    public void OnFrameStart(World world)
    {
        var input = world.TryGet<InputSystem>();
        input?.PollFrame(world);
        Layout(world);
        if (input != null)
        {
            HandlePointers(input);
            HandleNavigation(input);
        }
        UpdateTints(Math.Min(world.Time.UnscaledDeltaTime, GameTime.MaximumDelta));
    }

    /// <inheritdoc />
    public void OnSceneUnload(World world)
    {
        ReleaseAllPresses();
        _nodes.Clear();
    }

    /// <summary>The object at a path of names from a root object ("Canvas/Panel/Button"), inactive ones included; null when a name is missing.</summary>
    public static GameObject? FindByPath(World world, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        GameObject? current = null;
        foreach (var root in world.Roots)
        {
            if (root.IsDestroyed || root.Name != names[0]) continue;
            current = root;
            break;
        }
        current ??= FindAnywhere(world, names[0]);
        for (var i = 1; i < names.Length && current != null; i++)
            current = current.Transform.Find(names[i])?.GameObject;
        return current;
    }

    /// <summary>Lays out every canvas for the current screen size now (the frame start and the draw do it too).</summary>
    public void Layout(World world) => Layout(world.Time.FrameCount, ScreenSize(world));

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static Vector2 ScreenSize(World world) =>
        world.TryGet<Screen>() is { } screen ? new Vector2(screen.Width, screen.Height) : Canvas.DefaultReferenceResolution;

    private static GameObject? FindAnywhere(World world, string name)
    {
        foreach (var root in world.Roots)
            if (!root.IsDestroyed && FindBelow(root, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindBelow(GameObject gameObject, string name)
    {
        if (gameObject.Name == name) return gameObject;
        var t = gameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindBelow(t.GetChild(i).GameObject, name) is { } found) return found;
        return null;
    }
}
