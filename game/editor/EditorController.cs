using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;

namespace BusGame.Game.Editor;

/// <summary>
/// The level editor's scene logic: reads the pointer, keys and gamepad each frame and turns them into the edits of
/// <see cref="EditorEdits"/>, keeps the top-down camera on the session's view, and has <see cref="EditorScenery"/> and the
/// side panel show the level. Its state is the run's <see cref="EditorSession"/>, so leaving and coming back loses nothing.
/// </summary>
public sealed partial class EditorController : Component
{
    private const float CameraHeight = 150f;
    private const float MinHalfHeight = 4f;
    private const float MaxHalfHeight = 450f;

    private EditorMarks _marks;

    /// <summary>The run's editor state.</summary>
    public EditorSession Session { get; set; } = null!;

    /// <summary>The top-down camera.</summary>
    public Camera ViewCamera { get; set; } = null!;

    /// <summary>Draws the level.</summary>
    public EditorScenery Scenery { get; set; } = null!;

    /// <summary>The side panel's and bar's texts and the dialogs.</summary>
    public EditorWidgets Widgets { get; set; } = null!;

    /// <summary>Where SAVE writes and OPEN lists: the custom levels folder.</summary>
    public string LevelsFolder { get; set; } = "";

    protected override void Start()
    {
        // The keys are the editor's: the arrows pan the lot and Enter places, rather than moving the menu focus.
        if (World.TryGet<UISystem>() is { } ui) ui.KeyboardNavigation = false;
        PlaceCamera();
        RefreshPanel(force: true);
    }

    protected override void OnDestroy()
    {
        if (World.TryGet<UISystem>() is { } ui) ui.KeyboardNavigation = true;
        CancelGestures();
    }

    protected override void Update()
    {
        UpdateProof();
        var input = World.Get<InputSystem>();
        if (DialogOpen)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetAnyGamepadButtonDown(GamepadButton.B)) CloseDialogs();
            return;
        }
        if (_typing != EditorTextField.None)
        {
            Type(input);
            return;
        }
        HandleKeys(input);
        HandleView(input);
        HandlePointer(input);
        HandleGamepad(input);
    }

    protected override void LateUpdate()
    {
        PlaceCamera();
        _marks.ShowCursor = _padCursorShown;
        _marks.Cursor = _padCursor;
        _marks.Stuck = Session.Proof.StuckAt(Document.Revision);
        Scenery.Sync(Session, _marks, LineWidth);
        RefreshPanel(force: false);
    }

    /// <summary>How wide the marks are drawn, metres: a few pixels at any zoom.</summary>
    private float LineWidth => Session.ViewHalfHeight * 0.005f;

    private void PlaceCamera()
    {
        var centre = Session.ViewCentre;
        ViewCamera.Transform.Position = new Vector3(centre.X, CameraHeight, centre.Y);
        // Looking straight down with −z (the way the bus starts) up the screen.
        ViewCamera.Transform.Rotation = Rotations.LookAlong(-Vector3.UnitY, -Vector3.UnitZ);
        ViewCamera.OrthographicSize = Session.ViewHalfHeight;
    }

    /// <summary>The ground point (x, z) under a pixel of the screen.</summary>
    public Vector2 GroundAt(Vector2 pixel)
    {
        var screen = World.Get<Screen>();
        ViewCamera.ScreenPointToRay(pixel, screen.Width, screen.Height, out var origin, out var direction);
        if (MathF.Abs(direction.Y) < 1e-5f) return new Vector2(origin.X, origin.Z);
        var hit = origin + direction * (-origin.Y / direction.Y);
        return new Vector2(hit.X, hit.Z);
    }

    /// <summary>Metres of ground per pixel of the screen.</summary>
    private float MetresPerPixel => 2f * Session.ViewHalfHeight / Math.Max(1, World.Get<Screen>().Height);

    private void Zoom(float notches, Vector2 around)
    {
        var before = Session.ViewHalfHeight;
        var after = Math.Clamp(before * MathF.Pow(0.85f, notches), MinHalfHeight, MaxHalfHeight);
        // The point under the pointer stays where it is.
        Session.ViewCentre = around + (Session.ViewCentre - around) * (after / before);
        Session.ViewHalfHeight = after;
    }
}
