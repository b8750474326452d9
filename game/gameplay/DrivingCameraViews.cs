using System.Numerics;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Gameplay;

/// <summary>Puts the driving camera where the chosen view says (chase, far chase, driver's seat, top-down), read from the settings every frame; in the driver's seat the bus's body is hidden and the cab's dashboard and pillars are shown instead.</summary>
public sealed class DrivingCameraViews : Component
{
    /// <summary>Name of the cab's dashboard and pillars, a child of the bus shown only in the driver's seat.</summary>
    public const string CabInteriorName = "Cab Interior";

    // The bus model's child that holds its looks (BusModelBuilder names it so).
    private const string BusModelName = "Model";

    private VehicleCamera? _camera;
    private VehicleController? _bus;
    private GameObject? _busModel;
    private GameObject? _cab;
    private CameraView _shown;
    private bool _placed;
    private readonly List<BoxCollider> _boxes = new(4);

    /// <summary>The view the camera shows now.</summary>
    public CameraView Shown => _shown;

    /// <summary>The chase placement of <paramref name="view"/> behind and above the bus: distance behind, height of the view and of the point it looks at, metres; a zero distance is straight above.</summary>
    public static (float Distance, float Height, float LookHeight) ChasePose(CameraView view) => view switch
    {
        CameraView.Far => (25f, 12.5f, 1.5f),
        CameraView.Top => (0f, 34f, 0f),
        _ => (15f, 6f, 2f),
    };

    /// <summary>The driver's eye in the bus's own frame (nose along −Z), from the size of its body: at the left-hand seat behind the windscreen.</summary>
    public static Vector3 DriverEye(Vector3 bodySize, Vector3 bodyCentre) => new(
        bodyCentre.X - bodySize.X / 2 + 0.95f,
        bodyCentre.Y - bodySize.Y / 2 + 1.65f,
        bodyCentre.Z - bodySize.Z / 2 + 1.75f);

    protected override void Awake() => _camera = GetComponent<VehicleCamera>();

    // Before the camera's late update places the view.
    protected override void Update()
    {
        if (_camera == null) return;
        var settings = World.TryGet<DesktopSettings>();
        var view = settings?.CameraView ?? CameraView.Chase;
        var bus = _camera.Target is { IsDestroyed: false } own ? own : World.GetOrAdd<VehicleManager>().ActivePlayer;
        if (bus is { IsDestroyed: true }) bus = null;
        _camera.SwingBehindInReverse = (settings?.ReverseSwing ?? true) && view is CameraView.Chase or CameraView.Far;
        if (_placed && view == _shown && bus == _bus) return;
        if (bus != _bus)
        {
            ShowBody(true);
            _bus = bus;
            _busModel = bus?.Transform.Find(BusModelName)?.GameObject;
            _cab = bus?.Transform.Find(CabInteriorName)?.GameObject;
        }
        _shown = view;
        _placed = true;
        Apply(view);
    }

    // Switched off at the finish, the body shows again for the finish camera; switched back on, the view is applied anew.
    protected override void OnDisable()
    {
        ShowBody(true);
        _placed = false;
    }

    private void Apply(CameraView view)
    {
        var camera = _camera!;
        var (distance, height, lookHeight) = ChasePose(view);
        camera.Distance = distance;
        camera.Height = height;
        camera.LookHeight = lookHeight;
        camera.Mounted = false;
        if (view == CameraView.Cab && _bus != null && FindBody(_bus) is { } body)
        {
            camera.Mounted = true;
            camera.MountPoint = DriverEye(body.Size, body.Centre);
            camera.MountPitch = 5f;
            if (_cab == null)
            {
                _cab = BuildCab(_bus, body.Size, body.Centre, camera.MountPoint);
                // The driver's head leans with the body (the mounted view follows the lean): so do the dashboard and pillars before it.
                _bus.GetComponent<VehicleBodyLean>()?.AlsoLean(_cab.Transform);
            }
        }
        ShowBody(!camera.Mounted);
        if (_bus != null) camera.SnapToView();
        Log.Info($"Camera view: {DesktopSettings.Name(view)}");
    }

    // From inside, the body's glass and trim would stand in front of the eye: the cab's own parts replace them.
    private void ShowBody(bool show)
    {
        if (_busModel is { IsDestroyed: false }) _busModel.SetActive(show);
        if (_cab is { IsDestroyed: false }) _cab.SetActive(!show);
    }

    // The bus's largest solid box is its body.
    private (Vector3 Size, Vector3 Centre)? FindBody(VehicleController bus)
    {
        _boxes.Clear();
        bus.GameObject.GetComponentsInChildren(_boxes);
        BoxCollider? body = null;
        foreach (var box in _boxes)
        {
            if (box.IsTrigger) continue;
            var size = box.Size;
            if (body == null || size.X * size.Y * size.Z > body.Size.X * body.Size.Y * body.Size.Z) body = box;
        }
        if (body == null) return null;
        var centre = bus.Transform.InverseTransformPoint(body.Transform.TransformPoint(body.Center));
        return (body.Size, centre);
    }

    private static GameObject BuildCab(VehicleController bus, Vector3 size, Vector3 centre, Vector3 eye)
    {
        var cab = bus.GameObject.CreateChild(CabInteriorName);
        var front = centre.Z - size.Z / 2;
        var left = centre.X - size.X / 2;
        var right = centre.X + size.X / 2;
        var dashTop = eye.Y - 0.55f;
        var roof = eye.Y + 0.62f;
        var dark = new Color(34, 36, 42, 255);
        var trim = new Color(62, 66, 74, 255);
        var mesh = new MeshBuilder();
        // The dashboard across the front, with the hood of the instruments before the driver.
        mesh.AddRoundedBox(new Vector3(size.X - 0.1f, 0.5f, 0.9f), 0.06f, 2, At(centre.X, dashTop - 0.25f, front + 0.5f), dark);
        mesh.AddRoundedBox(new Vector3(0.75f, 0.16f, 0.34f), 0.05f, 2, At(eye.X, dashTop + 0.06f, front + 0.8f), trim);
        // The windscreen pillars, the header above the windscreen and the sills of the side windows.
        foreach (var x in new[] { left + 0.12f, right - 0.12f })
            mesh.AddBox(new Vector3(0.14f, roof - dashTop + 0.1f, 0.14f), At(x, (roof + dashTop) / 2, front + 0.14f), dark);
        mesh.AddBox(new Vector3(size.X - 0.1f, 0.2f, 0.5f), At(centre.X, roof, front + 0.3f), trim);
        foreach (var x in new[] { left + 0.06f, right - 0.06f })
            mesh.AddBox(new Vector3(0.12f, 0.12f, 3.2f), At(x, dashTop - 0.05f, front + 1.7f), trim);
        // The steering wheel, tilted towards the driver.
        var wheel = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationX(-0.9f) * Matrix4x4.CreateTranslation(eye.X, eye.Y - 0.5f, eye.Z - 0.62f);
        mesh.AddTyre(0.25f, 0.05f, 0.5f, 20, 6, wheel, new Color(20, 20, 24, 255));
        var look = cab.AddComponent<MeshRenderer>();
        look.Set(mesh.Build("Cab interior"), new Material(Color.White, name: "Cab interior") { Specular = 0.15f });
        look.KeepSeparate = true;
        cab.SetActive(false);
        return cab;
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
