namespace BusGame.Platform.Input;

/// <summary>One bindable part of a gamepad: a button, or one direction of an axis (a trigger pressed, a stick pushed one way).</summary>
public readonly record struct PadInput(PadInputKind Kind, GamepadButton Button, GamepadAxis Axis)
{
    /// <summary>Nothing bound.</summary>
    public static readonly PadInput None = default;

    /// <summary>How far an axis must travel from rest to count as pressed, as a share of its range.</summary>
    public const float PressThreshold = 0.5f;

    /// <summary>A button.</summary>
    public static PadInput Of(GamepadButton button) => button == GamepadButton.None ? None : new(PadInputKind.Button, button, default);

    /// <summary>An axis pushed towards its positive end (right, down, a trigger pressed) or its negative end.</summary>
    public static PadInput Of(GamepadAxis axis, bool positive) =>
        new(positive ? PadInputKind.AxisPositive : PadInputKind.AxisNegative, GamepadButton.None, axis);

    /// <summary>True when something is bound.</summary>
    public bool IsBound => Kind != PadInputKind.None;

    /// <summary>How far it is pressed on pad <paramref name="pad"/>, 0..1: a button 0 or 1, a trigger its pressure, a stick its travel that way beyond the dead zone (else 0).</summary>
    public float Strength(InputSnapshot state, int pad)
    {
        switch (Kind)
        {
            case PadInputKind.Button:
                return state.IsGamepadButtonDown(pad, Button) ? 1f : 0f;
            case PadInputKind.AxisPositive or PadInputKind.AxisNegative:
                var value = state.GetGamepadAxis(pad, Axis);
                if (IsTrigger(Axis)) return Kind == PadInputKind.AxisPositive ? Math.Clamp((value + 1f) * 0.5f, 0f, 1f) : 0f;
                var along = Kind == PadInputKind.AxisPositive ? value : -value;
                return along > InputSystem.StickDeadZone ? Math.Min(1f, along) : 0f;
            default:
                return 0f;
        }
    }

    /// <summary>The name kept in the settings file: the button's name, a trigger's name, or a stick axis with + or −  ("LeftX-").</summary>
    public override string ToString() => Kind switch
    {
        PadInputKind.Button => Button.ToString(),
        PadInputKind.AxisPositive when IsTrigger(Axis) => Axis.ToString(),
        PadInputKind.AxisPositive => Axis + "+",
        PadInputKind.AxisNegative => Axis + "-",
        _ => "None",
    };

    /// <summary>Reads a name written by <see cref="ToString"/>; false for anything else (numbers included).</summary>
    public static bool TryParse(string? text, out PadInput input)
    {
        input = None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text == "None") return true;
        if (InputNames.TryParseEnum(text, out GamepadButton button) && button != GamepadButton.None)
        {
            input = Of(button);
            return true;
        }
        if (InputNames.TryParseEnum(text, out GamepadAxis trigger) && IsTrigger(trigger))
        {
            input = Of(trigger, positive: true);
            return true;
        }
        var sign = text[^1];
        if ((sign == '+' || sign == '-') && InputNames.TryParseEnum(text[..^1], out GamepadAxis stick) && !IsTrigger(stick))
        {
            input = Of(stick, sign == '+');
            return true;
        }
        return false;
    }

    /// <summary>True for the two trigger axes, which rest at −1.</summary>
    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
}
