using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>Name of the garage camera's intro state.</summary>
    public const string SelectionCameraState = "SelectioCamera";

    /// <summary>The play-view marker: where the showroom camera goes after Play, and how it turns.</summary>
    public GameObject? CameraPosition;

    /// <summary>Where the return sweep takes the showroom camera.</summary>
    public Transform? StartMarker;

    /// <summary>The end target of the start routine and of Play.</summary>
    public Transform? EndMarker;

    /// <summary>The end target of the return sweep; its local rotation is the sweep's target rotation.</summary>
    public Transform? EndMarker2;

    /// <summary>The present end target, <see cref="EndMarker"/> or <see cref="EndMarker2"/>.</summary>
    public Transform? EndTarget;

    /// <summary>The point the showroom camera looks at when the end target is <see cref="EndMarker"/>.</summary>
    public GameObject? CarPivot;

    /// <summary>Sweep speed factor.</summary>
    public float Speed = 1f;

    /// <summary>Game time when the present camera move started, seconds.</summary>
    public float StartTime;

    /// <summary>Distance from <see cref="StartMarker"/> to <see cref="EndMarker"/>, metres.</summary>
    public float JourneyLength;

    /// <summary>Elapsed game time of the sweep times <see cref="Speed"/>.</summary>
    public float DistCovered;

    /// <summary>True while the showroom camera approaches the play view.</summary>
    public bool IsCameraPosition;

    /// <summary>True while the return sweep runs.</summary>
    public bool IsLerping;

    private bool _flatJourneyReported;

    private const float PlayViewSpeed = 2f;
    private const float PlayViewTurn = 3f;

    /// <summary>Two positions closer than this, squared, count as the same place.</summary>
    private const float SamePlaceSquared = 1e-10f;

    private void PrepareShowroomCamera()
    {
        EndTarget = EndMarker;
        JourneyLength = StartMarker != null && EndTarget != null ? Vector3.Distance(StartMarker.Position, EndTarget.Position) : 0f;
    }

    private void StartPlayView()
    {
        StartTime = Time.Time;
        EndTarget = EndMarker;
        IsCameraPosition = true;
    }

    private void StartReturnSweep()
    {
        // The play view belongs to the garage; left running it would drag the camera off the sweep's goal.
        IsCameraPosition = false;
        EndTarget = EndMarker2;
        StartTime = Time.Time;
        IsLerping = true;
    }

    // The showroom camera's vehicle camera follows the bus on show from Play on; browsing leaves it on that bus.
    private void TargetShownBus()
    {
        if (CameraMain?.GetComponent<VehicleCamera>() is not { } chase) return;
        if (CurrentCar < 0 || CurrentCar >= Cars.Count) return;
        chase.Target = Cars[CurrentCar].GetComponent<VehicleController>();
    }

    protected override void FixedUpdate()
    {
        if (!IsCameraPosition || CameraMain == null || CameraPosition == null) return;
        var step = Time.DeltaTime;
        var camera = CameraMain.Transform;
        var goal = CameraPosition.Transform;
        camera.Position = MoveTowards(camera.Position, goal.Position, PlayViewSpeed * step);
        camera.Rotation = Quaternion.Slerp(camera.Rotation, goal.Rotation, Math.Clamp(PlayViewTurn * step, 0f, 1f));
    }

    protected override void LateUpdate()
    {
        UpdateStatBars();
        UpdateReturnSweep();
    }

    private void UpdateReturnSweep()
    {
        if (!IsLerping || CameraMain == null || StartMarker == null || EndTarget == null) return;
        DistCovered = (Time.Time - StartTime) * Speed;
        if (JourneyLength <= 0f || !float.IsFinite(JourneyLength))
        {
            // Markers placed on one spot leave no way to pace the sweep: the camera goes to its goal at once.
            if (!_flatJourneyReported) Log.Info("Showroom camera markers lie on one spot; the return sweep jumps to its end");
            _flatJourneyReported = true;
            CameraMain.Transform.Position = StartMarker.Position;
            if (EndMarker2 != null) CameraMain.Transform.Rotation = EndMarker2.LocalRotation;
            IsLerping = false;
            return;
        }
        var fraction = DistCovered / JourneyLength;
        var camera = CameraMain.Transform;
        camera.Position = MoveTowards(camera.Position, StartMarker.Position, fraction);
        if (EndMarker != null && SamePlace(EndTarget.Position, EndMarker.Position))
        {
            if (CarPivot != null) camera.Rotation = Rotations.LookAlong(CarPivot.Transform.Position - camera.Position);
            camera.Position = StartMarker.Position;
        }
        else if (EndMarker2 != null)
        {
            camera.Rotation = Quaternion.Slerp(camera.Rotation, EndMarker2.LocalRotation, Math.Clamp(fraction, 0f, 1f));
        }
        if (SamePlace(camera.Position, EndTarget.Position)) IsLerping = false;
    }

    // The return sweep lasts one second at most; the next panel change waits for it.
    private IEnumerator<Wait> WaitForAnimator()
    {
        yield return Wait.ForSeconds(1);
        IsLerping = false;
    }

    private void EnableDisableAnimation() => StartCoroutine(GarageCameraIntro());

    private IEnumerator<Wait> GarageCameraIntro()
    {
        if (ChildCamera?.GetComponent<GarageCameraAnimator>() is not { } animator) yield break;
        ChildCamera.SetActive(true);
        yield return Wait.ForSeconds(2);
        animator.Enabled = true;
        animator.Play(SelectionCameraState);
        yield return Wait.ForSeconds(2.2);
        animator.Enabled = false;
    }

    private static bool SamePlace(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePlaceSquared;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (maxDistance <= 0f) return from;
        if (distance <= maxDistance) return to;
        return from + delta / distance * maxDistance;
    }
}
