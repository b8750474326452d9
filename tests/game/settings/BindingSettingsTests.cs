/*
 * Checks how key and gamepad bindings are turned into stored text and back. One test loads a file
 * with a single bad binding among good ones and compares the result for all actions with the
 * defaults; the other saves two unusual bindings to a store in memory and loads them into fresh
 * bindings. Both start capturing the log just before the load, since a rejected value shows itself
 * there as a line starting with "Stored".
 */
using BusGame.Game.Settings;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Settings;

public sealed class BindingSettingsTests
{
    /// <summary>
    /// Each row is a storage key and the raw JSON put after it. "42" and "Enter, Tab" are worth
    /// keeping: Enum.TryParse accepts numbers and comma lists, so a plain parse would let them
    /// through. "W" is a key name in a gamepad slot.
    /// </summary>
    [Theory]
    [InlineData("Bind.Accelerate.Keyboard", "\"Foo\"")]
    [InlineData("Bind.Accelerate.Keyboard", "\"\"")]
    [InlineData("Bind.Pause.Keyboard", "\"42\"")]
    [InlineData("Bind.Confirm.Keyboard2", "\"Enter, Tab\"")]
    [InlineData("Bind.Handbrake.Keyboard2", "\"F12\"")]
    [InlineData("Bind.Brake.Gamepad", "\"~~#\\u0000\"")]
    [InlineData("Bind.SteerLeft.Gamepad", "\"LeftTrigger-\"")]
    [InlineData("Bind.Gear.Gamepad", "\"W\"")]
    // Values of a type the settings file does not keep reach the bindings as mistyped, one by one.
    [InlineData("Bind.Accelerate.Keyboard", "false")]
    [InlineData("Bind.Pause.Keyboard", "42")]
    [InlineData("Bind.Brake.Gamepad", "[\"A\"]")]
    [InlineData("Bind.Gear.Gamepad", "null")]
    public void A_bad_stored_binding_falls_back_to_its_default_with_one_log_line_and_the_others_keep(string key, string json)
    {
        using var folder = new TempFolder("bindings");
        var file = folder.Combine("settings.json");
        // The three good bindings sit beside the bad one. In the Handbrake.Keyboard2 row the good
        // and the bad value belong to the same action, so a bad slot must not cost the action its
        // other slots.
        File.WriteAllText(file, $"{{ \"{key}\": {json}, \"Bind.Back.Keyboard\": \"Backspace\", \"Bind.Handbrake.Gamepad\": \"X\", \"Bind.SteerRight.Gamepad\": \"RightX+\" }}");
        var store = PreferenceStore.Snapshot(file);
        var bindings = new InputBindings();
        // Gives Accelerate a key that is neither stored nor its default. Load has to replace it,
        // or the comparison at the end would still find Z.
        bindings.SetKey(InputAction.Accelerate, BindingSlot.Keyboard, Key.Z);

        using var log = new LogLines();
        BindingSettings.Load(bindings, store);

        var bad = log.Where(l => l.StartsWith("Stored \"Bind.", StringComparison.Ordinal));
        var line = Assert.Single(bad);
        Assert.Contains(key, line);
        // Expected results for the actions with a good stored value: the default binding with just
        // the stored slot replaced.
        var stored = new Dictionary<InputAction, ActionBinding>
        {
            [InputAction.Back] = InputBindings.DefaultFor(InputAction.Back) with { Keyboard = Key.Backspace },
            [InputAction.Handbrake] = InputBindings.DefaultFor(InputAction.Handbrake) with { Gamepad = PadInput.Of(GamepadButton.X) },
            [InputAction.SteerRight] = InputBindings.DefaultFor(InputAction.SteerRight) with { Gamepad = PadInput.Of(GamepadAxis.RightX, true) },
        };
        // Actions outside the dictionary must equal their defaults, which covers the one with the
        // bad value and the Accelerate key set beforehand.
        foreach (var each in InputBindings.AllActions)
            Assert.Equal(stored.TryGetValue(each, out var expected) ? expected : InputBindings.DefaultFor(each), bindings.Get(each));
    }

    [Fact]
    public void Saved_bindings_read_back_the_same_unbound_slots_and_stick_directions_included()
    {
        var store = PreferenceStore.InMemory();
        var bindings = new InputBindings();
        // Gear leaves its first keyboard slot empty and uses the negative direction of a stick;
        // Pause has no gamepad input. These are the values most easily lost on the way through
        // text.
        bindings.Set(InputAction.Gear, new ActionBinding(Key.None, Key.G, PadInput.Of(GamepadAxis.LeftY, false)));
        bindings.Set(InputAction.Pause, new ActionBinding(Key.P, Key.Backspace, PadInput.None));
        // Save writes one action per call, so both changed actions need their own.
        BindingSettings.Save(bindings, store, InputAction.Gear);
        BindingSettings.Save(bindings, store, InputAction.Pause);

        using var log = new LogLines();
        var loaded = new InputBindings();
        BindingSettings.Load(loaded, store);
        Assert.Equal(bindings.Get(InputAction.Gear), loaded.Get(InputAction.Gear));
        Assert.Equal(bindings.Get(InputAction.Pause), loaded.Get(InputAction.Pause));
        // The direction is the last character: false is stored as "-", just as "RightX+" reads
        // back as true in the test above.
        Assert.Equal("LeftY-", store.GetString("Bind.Gear.Gamepad"));
        // An empty slot is a valid stored value and must not be reported as a bad one.
        Assert.Empty(log.Where(l => l.StartsWith("Stored", StringComparison.Ordinal)));
    }
}
