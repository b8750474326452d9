using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;

namespace BusGame.Game.Settings;

/// <summary>Keeps the action map in the settings store, one string per action and slot ("Bind.Accelerate.Keyboard" = "W"), and reads it back leniently.</summary>
public static class BindingSettings
{

    /// <summary>The stored name of an empty slot.</summary>
    public const string Unbound = "None";

    /// <summary>The settings key of one slot of one action.</summary>
    public static string KeyOf(InputAction action, BindingSlot slot) => $"{SettingsKeys.BindingPrefix}{action}.{slot}";

    /// <summary>
    /// Puts the stored bindings into <paramref name="bindings"/>: a slot that is not stored keeps its default, a stored
    /// value that names no key or gamepad input (or a key the window keeps) falls back to that slot's default with one
    /// log line, and the other slots keep what they have.
    /// </summary>
    public static void Load(InputBindings bindings, PreferenceStore store)
    {
        bindings.ResetAll();
        foreach (var action in InputBindings.AllActions)
        {
            var binding = InputBindings.DefaultFor(action);
            binding = binding with
            {
                Keyboard = ReadKey(store, action, BindingSlot.Keyboard, binding.Keyboard),
                Keyboard2 = ReadKey(store, action, BindingSlot.Keyboard2, binding.Keyboard2),
                Gamepad = ReadPad(store, action, binding.Gamepad),
            };
            bindings.Set(action, binding);
        }
        foreach (var key in store.Keys.Concat(store.MistypedValues.Keys))
            if (key.StartsWith(SettingsKeys.BindingPrefix, StringComparison.Ordinal) && !IsKnownKey(key)) Log.Info($"Stored \"{key}\" names no action or slot; it is ignored");
    }

    /// <summary>Writes the three slots of <paramref name="action"/> as they are now.</summary>
    public static void Save(InputBindings bindings, PreferenceStore store, InputAction action)
    {
        var binding = bindings.Get(action);
        store.SetString(KeyOf(action, BindingSlot.Keyboard), NameOf(binding.Keyboard));
        store.SetString(KeyOf(action, BindingSlot.Keyboard2), NameOf(binding.Keyboard2));
        store.SetString(KeyOf(action, BindingSlot.Gamepad), binding.Gamepad.ToString());
    }

    /// <summary>Removes every stored binding, so every action reads its default.</summary>
    public static void Clear(PreferenceStore store)
    {
        foreach (var key in store.Keys.Where(k => k.StartsWith(SettingsKeys.BindingPrefix, StringComparison.Ordinal)).ToList()) store.DeleteKey(key);
    }

    private static string NameOf(Key key) => key == Key.None ? Unbound : key.ToString();

    private static Key ReadKey(PreferenceStore store, InputAction action, BindingSlot slot, Key fallback)
    {
        var name = KeyOf(action, slot);
        if (!store.HasKey(name))
        {
            if (store.MistypedValues.TryGetValue(name, out var written))
                Log.Info($"Stored \"{name}\" is {written}, not a key an action can take; {InputNames.Describe(action)} keeps its default {InputNames.Describe(fallback)} there");
            return fallback;
        }
        var text = store.GetString(name, "");
        if (text == Unbound) return Key.None;
        if (InputNames.TryParseEnum(text, out Key key) && key != Key.None && !InputBindings.IsReserved(key)) return key;
        Log.Info($"Stored \"{name}\" is \"{text}\", not a key an action can take; {InputNames.Describe(action)} keeps its default {InputNames.Describe(fallback)} there");
        return fallback;
    }

    private static PadInput ReadPad(PreferenceStore store, InputAction action, PadInput fallback)
    {
        var name = KeyOf(action, BindingSlot.Gamepad);
        if (!store.HasKey(name))
        {
            if (store.MistypedValues.TryGetValue(name, out var written))
                Log.Info($"Stored \"{name}\" is {written}, not a gamepad input; {InputNames.Describe(action)} keeps its default {InputNames.Describe(fallback)} there");
            return fallback;
        }
        var text = store.GetString(name, "");
        if (PadInput.TryParse(text, out var input)) return input;
        Log.Info($"Stored \"{name}\" is \"{text}\", not a gamepad input; {InputNames.Describe(action)} keeps its default {InputNames.Describe(fallback)} there");
        return fallback;
    }

    private static bool IsKnownKey(string key)
    {
        foreach (var action in InputBindings.AllActions)
            foreach (var slot in Enum.GetValues<BindingSlot>())
                if (key == KeyOf(action, slot)) return true;
        return false;
    }
}
