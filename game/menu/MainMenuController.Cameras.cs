using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Menu;

public sealed partial class MainMenuController
{
    /// <summary>Name of the garage camera's intro state.</summary>
    public const string SelectionCameraState = "SelectioCamera";

    /// <summary>The play-view marker: where the showroom camera goes after Play, and how it turns.</summary>
    public GameObject? campos;

    /// <summary>Where the return sweep takes the showroom camera.</summary>
    public Transform? startMarker;

    /// <summary>The end target of the start routine and of Play.</summary>
    public Transform? endMarker;

    /// <summary>The end target of the return sweep; its local rotation is the sweep's target rotation.</summary>
    public Transform? endMarker2;

    /// <summary>The present end target, <see cref="endMarker"/> or <see cref="endMarker2"/>.</summary>
    public Transform? endTarget;

    /// <summary>The point the showroom camera looks at when the end target is <see cref="endMarker"/>.</summary>
    public GameObject? carPivot;

    /// <summary>Sweep speed factor.</summary>
    public float speed = 1f;

    /// <summary>Game time when the present camera move started, seconds.</summary>
    public float startTime;

    /// <summary>Distance from <see cref="startMarker"/> to <see cref="endMarker"/>, metres.</summary>
    public float journeyLength;

    /// <summary>Elapsed game time of the sweep times <see cref="speed"/>.</summary>
    public float distCovered;

    /// <summary>True while the showroom camera approaches the play view.</summary>
    public bool isCampos;

    /// <summary>True while the return sweep runs.</summary>
    public bool isLerping;

    private bool _flatJourneyReported;

    private const float PlayViewSpeed = 2f;
    private const float PlayViewTurn = 3f;

    /// <summary>Two positions closer than this, squared, count as the same place.</summary>
    private const float SamePlaceSquared = 1e-10f;

    private void PrepareShowroomCamera()
    {
        endTarget = endMarker;
        journeyLength = startMarker != null && endTarget != null ? Vector3.Distance(startMarker.Position, endTarget.Position) : 0f;
    }

    private void StartPlayView()
    {
        startTime = Time.Time;
        endTarget = endMarker;
        isCampos = true;
    }

    private void StartReturnSweep()
    {
        // The play view belongs to the garage; left running it would drag the camera off the sweep's goal.
        isCampos = false;
        endTarget = endMarker2;
        startTime = Time.Time;
        isLerping = true;
    }

    // The showroom camera's vehicle camera follows the bus on show from Play on; browsing leaves it on that bus.
    private void TargetShownBus()
    {
        if (cameraMain?.GetComponent<VehicleCamera>() is not { } chase) return;
        if (currentCar < 0 || currentCar >= cars.Count) return;
        chase.Target = cars[currentCar].GetComponent<VehicleController>();
    }

    protected override void FixedUpdate()
    {
        if (!isCampos || cameraMain == null || campos == null) return;
        var step = Time.DeltaTime;
        var camera = cameraMain.Transform;
        var goal = campos.Transform;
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
        if (!isLerping || cameraMain == null || startMarker == null || endTarget == null) return;
        distCovered = (Time.Time - startTime) * speed;
        if (journeyLength <= 0f || !float.IsFinite(journeyLength))
        {
            // Markers placed on one spot leave no way to pace the sweep: the camera goes to its goal at once.
            if (!_flatJourneyReported) Log.Info("Showroom camera markers lie on one spot; the return sweep jumps to its end");
            _flatJourneyReported = true;
            cameraMain.Transform.Position = startMarker.Position;
            if (endMarker2 != null) cameraMain.Transform.Rotation = endMarker2.LocalRotation;
            isLerping = false;
            return;
        }
        var fraction = distCovered / journeyLength;
        var camera = cameraMain.Transform;
        camera.Position = MoveTowards(camera.Position, startMarker.Position, fraction);
        if (endMarker != null && SamePlace(endTarget.Position, endMarker.Position))
        {
            if (carPivot != null) camera.Rotation = Rotations.LookAlong(carPivot.Transform.Position - camera.Position);
            camera.Position = startMarker.Position;
        }
        else if (endMarker2 != null)
        {
            camera.Rotation = Quaternion.Slerp(camera.Rotation, endMarker2.LocalRotation, Math.Clamp(fraction, 0f, 1f));
        }
        if (SamePlace(camera.Position, endTarget.Position)) isLerping = false;
    }

    // The return sweep lasts one second at most; the next panel change waits for it.
    private IEnumerator<Wait> WaitForAnimator()
    {
        yield return Wait.ForSeconds(1);
        isLerping = false;
    }

    private void EnbaleDisbaleAnimation() => StartCoroutine(GarageCameraIntro());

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
