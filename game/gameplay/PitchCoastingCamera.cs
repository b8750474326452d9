namespace BusGame.Game.Gameplay;

/// <summary>A drag-turned camera holder whose pitch spin coasts like its yaw; pitch 0 to 35 degrees.</summary>
public sealed class PitchCoastingCamera : CameraTurner
{
    protected override float PitchLimit => 35f;

    protected override float NextPitchSpin(float pitchSpin) => pitchSpin + (0f - pitchSpin) * LerpRate;
}
