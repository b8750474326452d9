using System.Numerics;

namespace BusGame.Game.Gameplay;

/// <summary>A drag-turned camera holder that faces (0, −90, 0) when switched on; pitch 0 to 45 degrees.</summary>
public sealed class CameraController : CameraTurner
{
    protected override float PitchLimit => 45f;

    protected override float NextPitchSpin(float pitchSpin) => 0f;

    protected override void OnEnable() => Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
}
