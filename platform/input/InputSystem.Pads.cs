using BusGame.Platform.Core;

namespace BusGame.Platform.Input;

public sealed partial class InputSystem
{
    // A trigger this close to its −1 end counts as at rest.
    private const float TriggerRestShare = 0.05f;

    private static readonly GamepadAxis[] Triggers = [GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger];

    // Per pad and trigger: seen at rest since the pad connected. A pad of an unknown layout may report a trigger
    // half way at rest (0 where −1 is meant); until it has been at rest once it reads as not pressed.
    private readonly bool[] _triggerSeenAtRest = new bool[InputSnapshot.MaxGamepads * 2];

    private void WatchPads()
    {
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            if (!_raw.IsGamepadAvailable(pad))
            {
                _triggerSeenAtRest[pad * 2] = _triggerSeenAtRest[pad * 2 + 1] = false;
                continue;
            }
            if (!_rawPrevious.IsGamepadAvailable(pad)) LogConnected(pad);
            for (var t = 0; t < Triggers.Length; t++)
            {
                var trigger = Triggers[t];
                ref var seen = ref _triggerSeenAtRest[pad * 2 + t];
                if (!seen && PadInput.Of(trigger, true).Strength(_raw, pad) <= TriggerRestShare) seen = true;
                if (!seen) _raw.SetGamepadAxis(pad, trigger, InputSnapshot.RestValue(trigger));
            }
        }
    }

    private void LogConnected(int pad)
    {
        var name = _raw.GetGamepadName(pad);
        var layout = GamepadLayouts.IsKnown(name) ? "recognised layout" : "unrecognised layout";
        Log.Info($"Gamepad {pad + 1} connected: {(name.Length > 0 ? name : "(no name)")} ({layout})");
    }
}
