using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Game.Menu;

/// <summary>
/// The garage camera's intro, played by state name as an animator state would be: "SelectioCamera" swings the camera
/// round the bus from a low side view and up to the pose it was built in. It drives the camera only while enabled;
/// disabled, the camera stays where it was left. Scaled time.
/// </summary>
public sealed class GarageCameraAnimator : Component
{
    /// <summary>The point the camera swings round and looks at.</summary>
    public Vector3 Focus = new(0.5f, 1.4f, 0f);

    /// <summary>Degrees the swing starts away from the rest pose, round the focus.</summary>
    public float SwingDegrees = -40f;

    /// <summary>Metres the camera starts lower than at rest.</summary>
    public float Drop = 1.2f;

    /// <summary>Seconds of the state; a little under the time the intro lets it play, so it always lands on the rest pose.</summary>
    public float Seconds = 2f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private bool _restKnown;
    private float _elapsed;
    private bool _playing;

    /// <summary>The state playing, or null.</summary>
    public string? State { get; private set; }

    /// <summary>Plays the named state from its start; an unknown name is logged and leaves the camera as it is.</summary>
    public void Play(string state)
    {
        if (state != MainMenuController.SelectionCameraState)
        {
            Log.Info($"Garage camera has no state \"{state}\"");
            return;
        }
        RememberRest();
        State = state;
        _elapsed = 0f;
        _playing = true;
        Place();
    }

    protected override void Awake() => RememberRest();

    protected override void LateUpdate()
    {
        if (!_playing) return;
        _elapsed += Time.DeltaTime;
        Place();
        if (_elapsed >= Seconds) _playing = false;
    }

    private void RememberRest()
    {
        if (_restKnown) return;
        _restKnown = true;
        _restPosition = Transform.Position;
        _restRotation = Transform.Rotation;
    }

    private void Place()
    {
        var t = Seconds <= 0f ? 1f : Math.Clamp(_elapsed / Seconds, 0f, 1f);
        var eased = t * t * (3f - 2f * t);
        var away = 1f - eased;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(SwingDegrees * away));
        var position = Focus + Vector3.Transform(_restPosition - Focus, turn) - Vector3.UnitY * Drop * away;
        Transform.Position = position;
        // Turned with the swing, so the view lands exactly on the rest pose.
        Transform.Rotation = Quaternion.Normalize(turn * _restRotation);
    }
}
