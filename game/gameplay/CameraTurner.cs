using BusGame.Platform.Core;

namespace BusGame.Game.Gameplay;

/// <summary>What the two camera turners share: a spin fed by <see cref="InputManager.MouseMoved"/> that coasts to a stop, turning the object's Euler angles with the pitch kept between 0 and a limit.</summary>
public abstract class CameraTurner : Component
{
    /// <summary>Share of the spin taken away each frame (0 spins forever, 1 stops at once).</summary>
    public float _lerpRate = 0.1f;

    /// <summary>Yaw spin, degrees per frame.</summary>
    public float _xRotation;

    /// <summary>Pitch spin, degrees per frame (0 in practice: drags carry no vertical part).</summary>
    public float _yYRotation;

    /// <summary>Highest pitch, degrees.</summary>
    protected abstract float PitchLimit { get; }

    /// <summary>Adds a drag step to the spin.</summary>
    public void Rotate(float xMovement, float yMovement)
    {
        _xRotation += xMovement;
        _yYRotation += yMovement;
    }

    /// <summary>The pitch spin for this frame.</summary>
    protected abstract float NextPitchSpin(float pitchSpin);

    protected override void Start() => InputManager.MouseMoved += Rotate;

    protected override void OnDestroy() => InputManager.MouseMoved -= Rotate;

    protected override void Update()
    {
        _xRotation += (0f - _xRotation) * _lerpRate;
        _yYRotation = NextPitchSpin(_yYRotation);
        var angles = Transform.LocalEulerAngles;
        var x = EulerAngles.Wrap(angles.X) - _yYRotation;
        var y = EulerAngles.Wrap(angles.Y) + _xRotation;
        // A pitch just below 0 reads as nearly 360, so it lands on the limit.
        Transform.LocalEulerAngles = new System.Numerics.Vector3(Math.Clamp(x, 0f, PitchLimit), y, EulerAngles.Wrap(angles.Z));
    }
}
