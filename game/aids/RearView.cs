using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Aids;

/// <summary>
/// The rear camera while the bus is in reverse: an inset at the top of the screen, or the whole screen, as the
/// "Aids.RearView" setting says, with guide lines on the ground where the rear corners will go over the next
/// <see cref="GuidePath.Reach"/> metres and coloured bands at <see cref="GuidePath.BandDistances"/>. The picture is shown
/// mirrored, as a reversing camera's is, so that the bus's left is on the left as in the mirrors. Main thread.
/// </summary>
public sealed class RearView : Component
{
    /// <summary>The inset's place: top centre, in reference units from the top of the screen.</summary>
    public static readonly Vector2 InsetTop = new(0f, 145f);

    /// <summary>The inset's size, reference units.</summary>
    public static readonly Vector2 InsetSize = new(630f, 255f);

    /// <summary>The inset's picture, pixels: drawn small, it is stretched over the inset.</summary>
    public const int InsetTextureWidth = 352, InsetTextureHeight = 138;

    /// <summary>Frames between redraws of the inset's picture, and of the full-screen one.</summary>
    public const int InsetRefresh = 3, FullRefresh = 2;

    /// <summary>The bands' colours, nearest first: red, amber, green.</summary>
    public static IReadOnlyList<Color> BandColors { get; } = [new(232, 52, 44, 255), new(255, 176, 32, 255), new(70, 200, 90, 255)];

    /// <summary>The colour of the guide lines past the last band.</summary>
    public static readonly Color FarLineColor = new(240, 240, 240, 220);

    private static readonly Vector2 LabelSize = new(260f, 32f);
    private const float SideLineWidth = 5f;
    private const float BandLineWidth = 6f;
    // Samples per metre of a curved guide line.
    private const float SamplesPerMetre = 4f;

    private VehicleManager? _vehicles;
    private DesktopSettings? _settings;
    private DrivingViewsOverride? _override;
    private GameManager? _manager;
    private VehicleController? _measured;
    private int _measuredWheels;
    private BusGeometry _geometry = BusGeometry.Standard;
    private bool? _laidOutFull;

    /// <summary>The camera and its inset (made by <see cref="DrivingViewsBuilder"/>).</summary>
    public InsetView? View { get; set; }

    /// <summary>The guide lines over the picture.</summary>
    public LineDrawing? GuideLines { get; set; }

    /// <summary>The view's name on screen: in the inset's corner, or under the HUD's top bar when the view fills the screen.</summary>
    public Text? Label { get; set; }

    /// <summary>True while the rear view is on screen.</summary>
    public bool IsShown => View?.Shown == true;

    /// <summary>True while it fills the screen rather than the inset.</summary>
    public bool IsFullScreen => IsShown && _laidOutFull == true;

    /// <summary>The bus as the guide lines last measured it.</summary>
    public BusGeometry Geometry => _geometry;

    protected override void Start()
    {
        _vehicles = World.GetOrAdd<VehicleManager>();
        _settings = World.TryGet<DesktopSettings>();
        _override = World.TryGet<DrivingViewsOverride>();
        _manager = FindObjectOfType<GameManager>();
    }

    protected override void LateUpdate()
    {
        if (View == null) return;
        var bus = _vehicles?.ActivePlayer;
        var mode = _settings?.RearView ?? RearViewMode.Inset;
        var shown = bus != null && (_override?.Shown ?? (bus.IsReverse && mode != RearViewMode.Off && (_manager?.LevelInPlay ?? true)));
        View.Show(shown);
        if (!shown) return;
        // Forced on for a benchmark, the view is the inset whatever the setting.
        Layout(_override == null && mode == RearViewMode.Full);
        Measure(bus!);
        View.Follow(bus!.Transform, ViewPose.Rear(_geometry, (float)View.Texture.Width / View.Texture.Height));
        DrawGuideLines(bus);
    }

    protected override void OnDestroy() => View?.Dispose();

    private void Layout(bool full)
    {
        var view = View!;
        if (full && World.TryGet<Screen>() is { } screen) view.Texture.Resize(Math.Max(320, screen.Width / 2), Math.Max(180, screen.Height / 2));
        if (_laidOutFull == full) return;
        _laidOutFull = full;
        if (full)
        {
            view.Frame.Rect.Stretch();
            // The picture covers the whole frame: an unseen frame would still cost a full-screen fill.
            view.Frame.Color = default;
            view.Picture.Rect.Stretch();
            view.Camera.RefreshInterval = FullRefresh;
            Label?.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), LabelSize);
            if (Label != null) Label.Alignment = TextAnchor.UpperCenter;
        }
        else
        {
            view.Frame.Rect.Place(new Vector2(0.5f, 0f), InsetTop, InsetSize);
            view.Frame.Color = InsetView.FrameColor;
            view.Picture.Rect.Stretch(InsetView.FrameWidth, InsetView.FrameWidth, InsetView.FrameWidth, InsetView.FrameWidth);
            view.Texture.Resize(InsetTextureWidth, InsetTextureHeight);
            view.Camera.RefreshInterval = InsetRefresh;
            Label?.Rect.Place(Vector2.Zero, new Vector2(18f, 12f), LabelSize);
            if (Label != null) Label.Alignment = TextAnchor.UpperLeft;
        }
    }

    // Measured once per bus, and again if its wheels were not collected yet.
    private void Measure(VehicleController bus)
    {
        if (ReferenceEquals(bus, _measured) && _measuredWheels == bus.Wheels.Count) return;
        _measured = bus;
        _measuredWheels = bus.Wheels.Count;
        _geometry = BusGeometry.Measure(bus);
    }

    private void DrawGuideLines(VehicleController bus)
    {
        if (GuideLines is not { } lines) return;
        lines.Clear();
        var steer = BusGeometry.SteerAngle(bus);
        var viewProjection = View!.ViewProjection();
        var t = bus.Transform;
        var bands = GuidePath.BandDistances;
        var from = 0f;
        for (var band = 0; band <= bands.Count; band++)
        {
            var to = band < bands.Count ? bands[band] : GuidePath.Reach;
            var color = band < bands.Count ? BandColors[band] : FarLineColor;
            var samples = Math.Max(2, (int)MathF.Ceiling((to - from) * SamplesPerMetre) + 1);
            for (var side = 0; side < 2; side++)
            {
                lines.BeginLine(color, SideLineWidth);
                for (var k = 0; k < samples; k++)
                    AddProjected(lines, viewProjection, t, GuidePath.Corner(_geometry, steer, side == 0, from + (to - from) * k / (samples - 1)));
            }
            from = to;
        }
        for (var band = 0; band < bands.Count; band++)
        {
            lines.BeginLine(BandColors[band], BandLineWidth);
            AddProjected(lines, viewProjection, t, GuidePath.Corner(_geometry, steer, true, bands[band]));
            AddProjected(lines, viewProjection, t, GuidePath.Corner(_geometry, steer, false, bands[band]));
        }
    }

    // A ground point of the bus's frame, lifted a little off the ground, where it lies in the picture as shown (mirrored).
    private void AddProjected(LineDrawing lines, in Matrix4x4 viewProjection, Transform bus, Vector3 local)
    {
        var world = bus.TransformPoint(local + new Vector3(0f, 0.02f, 0f));
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-4f) return;
        var x = clip.X / clip.W * 0.5f + 0.5f;
        var y = 0.5f - clip.Y / clip.W * 0.5f;
        lines.AddPoint(new Vector2(View!.Picture.MirrorX ? 1f - x : x, y));
    }
}
