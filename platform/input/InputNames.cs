using System.Text;

namespace BusGame.Platform.Input;

/// <summary>The words the game shows for keys, gamepad inputs and actions, and the strict reading of stored names.</summary>
public static class InputNames
{
    /// <summary>Reads an enum member by its exact name; numbers and unknown names are refused.</summary>
    public static bool TryParseEnum<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse takes "7" and "1, 2" as values too; a stored binding is only ever a member's name.
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0]) || text.Contains(',')) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>What a key is called on screen ("W", "Space", "Esc", "Page Up"); "—" for none.</summary>
    public static string Describe(Key key) => key switch
    {
        Key.None => "—",
        Key.Escape => "Esc",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => SplitWords(key.ToString()),
    };

    /// <summary>What a gamepad input is called on screen ("A", "Right trigger", "Left stick left"); "—" for none.</summary>
    public static string Describe(PadInput input)
    {
        switch (input.Kind)
        {
            case PadInputKind.Button:
                return input.Button switch
                {
                    GamepadButton.DPadUp => "D-pad up",
                    GamepadButton.DPadDown => "D-pad down",
                    GamepadButton.DPadLeft => "D-pad left",
                    GamepadButton.DPadRight => "D-pad right",
                    GamepadButton.Back => "Select",
                    GamepadButton.LeftStick => "Left stick press",
                    GamepadButton.RightStick => "Right stick press",
                    _ => Sentence(SplitWords(input.Button.ToString())),
                };
            case PadInputKind.AxisPositive or PadInputKind.AxisNegative:
                if (PadInput.IsTrigger(input.Axis)) return input.Axis == GamepadAxis.LeftTrigger ? "Left trigger" : "Right trigger";
                var stick = input.Axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left stick " : "Right stick ";
                var sideways = input.Axis is GamepadAxis.LeftX or GamepadAxis.RightX;
                var positive = input.Kind == PadInputKind.AxisPositive;
                return stick + (sideways ? positive ? "right" : "left" : positive ? "down" : "up");
            default:
                return "—";
        }
    }

    /// <summary>An action's name on screen ("Accelerate", "Steer left").</summary>
    public static string Describe(InputAction action) => action switch
    {
        InputAction.Brake => "Brake / reverse",
        InputAction.Gear => "Drive / reverse gear",
        InputAction.CameraView => "Change camera view",
        InputAction.MenuUp => "Move up",
        InputAction.MenuDown => "Move down",
        InputAction.MenuLeft => "Move left",
        InputAction.MenuRight => "Move right",
        InputAction.Confirm => "Confirm",
        InputAction.Back => "Back",
        _ => Sentence(SplitWords(action.ToString())),
    };

    private static string SplitWords(string name)
    {
        var words = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) words.Append(' ');
            words.Append(name[i]);
        }
        return words.ToString();
    }

    // "Left Bumper" reads "Left bumper": only the first word keeps its capital.
    private static string Sentence(string words) => words.Length < 2 ? words : words[0] + words[1..].ToLowerInvariant();
}
