namespace BusGame.Platform.Input;

/// <summary>What part of a gamepad a <see cref="PadInput"/> is.</summary>
public enum PadInputKind
{
    None,
    Button,
    AxisPositive,
    AxisNegative,
}
