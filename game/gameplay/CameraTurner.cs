using BusGame.Platform.Core;

namespace BusGame.Game.Gameplay;

/// <summary>What the two camera turners share: a spin fed by <see cref="InputManager.MouseMoved"/> that coasts to a stop, turning the object's Euler angles with the pitch kept between 0 and a limit.</summary>
public abstract class CameraTurner : Component
{
    /// <summary>Share of the spin taken away each frame (0 spins forever, 1 stops at once).</summary>
    public float LerpRate = 0.1f;

    /// <summary>Yaw spin, degrees per frame.</summary>
    public float XRotation;

    /// <summary>Pitch spin, degrees per frame (0 in practice: drags carry no vertical part).</summary>
    public float YRotation;

    /// <summary>Highest pitch, degrees.</summary>
    protected abstract float PitchLimit { get; }

    /// <summary>Adds a drag step to the spin.</summary>
    public void Rotate(float xMovement, float yMovement)
    {
        XRotation += xMovement;
        YRotation += yMovement;
    }

    /// <summary>The pitch spin for this frame.</summary>
    protected abstract float NextPitchSpin(float pitchSpin);

    protected override void Start() => InputManager.MouseMoved += Rotate;

    protected override void OnDestroy() => InputManager.MouseMoved -= Rotate;

    protected override void Update()
    {
        XRotation += (0f - XRotation) * LerpRate;
        YRotation = NextPitchSpin(YRotation);
        var angles = Transform.LocalEulerAngles;
        var x = EulerAngles.Wrap(angles.X) - YRotation;
        var y = EulerAngles.Wrap(angles.Y) + XRotation;
        // A pitch just below 0 reads as nearly 360, so it lands on the limit.
        Transform.LocalEulerAngles = new System.Numerics.Vector3(Math.Clamp(x, 0f, PitchLimit), y, EulerAngles.Wrap(angles.Z));
    }
}
