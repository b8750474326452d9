using System.Globalization;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Settings;

/// <summary>Keeps a text naming the key of an action up to date, so that an on-screen key cap or hint follows a rebinding at once.</summary>
public sealed class BoundKeyLabel : Component
{
    /// <summary>The action whose key is named.</summary>
    public InputAction Action;

    /// <summary>The text around the key's name ("{0}" stands for it).</summary>
    public string Format = "{0}";

    /// <summary>The action named instead while the player's vehicle is in reverse, or null to name <see cref="Action"/> always.</summary>
    public InputAction? ActionInReverse;

    private int _shownVersion = -1;
    private bool _shownReverse;

    protected override void Update()
    {
        if (World.TryGet<InputSystem>() is not { } input) return;
        var reverse = ActionInReverse != null && World.TryGet<VehicleManager>()?.ActivePlayer is { IsReverse: true };
        if (input.Bindings.Version == _shownVersion && reverse == _shownReverse) return;
        _shownVersion = input.Bindings.Version;
        _shownReverse = reverse;
        if (GetComponent<Text>() is not { } text) return;
        var binding = input.Bindings.Get(reverse ? ActionInReverse!.Value : Action);
        // The first key slot may be empty while the second holds a key.
        var key = binding.Keyboard != Key.None ? binding.Keyboard : binding.Keyboard2;
        text.Content = string.Format(CultureInfo.InvariantCulture, Format, key == Key.None ? "—" : InputNames.Describe(key));
    }
}
