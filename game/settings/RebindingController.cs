using System.Text;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;

namespace BusGame.Game.Settings;

/// <summary>The controls screen: a row per action with its two keys and its gamepad input; a click (or confirm) on one waits for the next key or gamepad input and binds it (Escape calls the wait off, Delete empties the slot), shared keys are marked until the player resolves them.</summary>
public sealed class RebindingController : Component
{
    /// <summary>Conflict lines shown at once; the rest are counted.</summary>
    public const int ShownConflicts = 2;

    private static readonly Color RowNormal = new(32, 42, 60, 235);
    private static readonly Color RowConflict = new(96, 30, 38, 240);

    /// <summary>The panel this controls.</summary>
    public UIPanel? Panel;

    /// <summary>The scrolled list of rows.</summary>
    public ScrollView? List;

    /// <summary>The line under the list: what to do, what is being waited for, or which keys are shared.</summary>
    public Text? Notice;

    /// <summary>Each action's row background, by action.</summary>
    public Image?[] Rows = new Image?[InputBindings.AllActions.Length];

    /// <summary>Each action's three binding buttons, by action and then slot.</summary>
    public Button?[,] Slots = new Button?[InputBindings.AllActions.Length, 3];

    /// <summary>The labels of those buttons.</summary>
    public Text?[,] SlotLabels = new Text?[InputBindings.AllActions.Length, 3];

    private Selectable? _returnFocus;
    private bool _focusFirstSlot;
    private InputAction _capturedAction;
    private BindingSlot _capturedSlot;
    private bool _capturing;
    private bool _hidingHooked;
    private string? _refusal;
    private int _shownVersion = -1;
    private List<BindingConflict> _conflicts = new();

    /// <summary>True from <see cref="Open"/> until <see cref="Close"/>.</summary>
    public bool IsOpen => Panel is { IsShown: true };

    /// <summary>True while a binding waits for its key or gamepad input.</summary>
    public bool IsCapturing => _capturing;

    /// <summary>Pairs of actions that share an input now.</summary>
    public IReadOnlyList<BindingConflict> Conflicts => _conflicts;

    /// <summary>Shows the screen; <paramref name="returnFocus"/> gets the keyboard focus back when it closes.</summary>
    public void Open(Selectable? returnFocus = null)
    {
        if (Panel == null || IsOpen) return;
        _returnFocus = returnFocus;
        if (!_hidingHooked)
        {
            // Only once the panel is gone: while it fades out it covers what lies below, which cannot hold the focus yet.
            Panel.OnHidden.AddListener(GiveFocusBack);
            _hidingHooked = true;
        }
        _shownVersion = -1;
        _refusal = null;
        Panel.Show();
        Refresh();
        _focusFirstSlot = true;
        FocusFirstSlotOnceLaidOut();
    }

    // The screen opens with the focus on the first key. A panel just shown is laid out a frame later, and a focus given
    // before that is dropped by the UI, so the first slot takes it once it is laid out and reachable; a player who has
    // moved the focus meanwhile keeps it.
    private void FocusFirstSlotOnceLaidOut()
    {
        if (!_focusFirstSlot) return;
        if (!IsOpen || Slots[0, 0] is not { } first || World.TryGet<UISystem>() is not { } ui)
        {
            _focusFirstSlot = false;
            return;
        }
        if (ui.FocusedSelectable is { } focused && focused != first && focused.Transform.IsChildOf(Panel!.Transform))
        {
            _focusFirstSlot = false;
            return;
        }
        if (first.Rect.LayoutFrame != Time.FrameCount || ui.SelectableAt(first.Rect.ScreenRect.Center) != first) return;
        _focusFirstSlot = false;
        ui.Focus(first);
    }

    /// <summary>Closes the screen (a capture still waiting is called off).</summary>
    public void Close()
    {
        if (Panel == null || !IsOpen) return;
        StopCapture();
        Panel.Hide();
    }

    private void GiveFocusBack()
    {
        if (_returnFocus != null) World.TryGet<UISystem>()?.Focus(_returnFocus);
    }

    /// <summary>Waits for the next key (a key slot) or gamepad input (the gamepad slot) for one action.</summary>
    public void BeginCapture(InputAction action, BindingSlot slot)
    {
        if (World.TryGet<InputSystem>() is not { } input) return;
        _capturedAction = action;
        _capturedSlot = slot;
        _capturing = true;
        _refusal = null;
        input.BeginCapture();
        Refresh();
    }

    /// <summary>Every action back to the controls the game ships with.</summary>
    public void ResetDefaults()
    {
        StopCapture();
        if (World.TryGet<InputSystem>() is not { } input) return;
        input.Bindings.ResetAll();
        if (World.TryGet<SettingsStore>() is { } settings) BindingSettings.Clear(settings.Values);
        Log.Info("Every control back to its default at the player's request");
        Refresh();
    }

    protected override void Update()
    {
        FocusFirstSlotOnceLaidOut();
        if (World.TryGet<InputSystem>() is not { } input) return;
        if (_capturing)
        {
            if (input.TryTakeCapture(out var taken)) Apply(input, taken);
            // A click elsewhere calls the wait off; the click itself goes on to what it pressed.
            else if (input.GetMouseButtonDown(0) || !input.IsCapturing) StopCapture();
        }
        if (input.Bindings.Version != _shownVersion) Refresh();
    }

    protected override void OnDisable() => StopCapture();

    private void Apply(InputSystem input, CapturedInput taken)
    {
        var wantsPad = _capturedSlot == BindingSlot.Gamepad;
        if (taken.Key == Key.Delete)
        {
            if (wantsPad) input.Bindings.SetPad(_capturedAction, PadInput.None);
            else input.Bindings.SetKey(_capturedAction, _capturedSlot, Key.None);
            Store(input);
            Log.Info($"{InputNames.Describe(_capturedAction)} has nothing in its {_capturedSlot} slot now");
            _capturing = false;
            Refresh();
            return;
        }
        // Escape, or the other device, calls the wait off: Escape is never bound here, and does not pause either.
        if (taken.Key == Key.Escape || taken.IsPad != wantsPad)
        {
            StopCapture();
            return;
        }
        if (!wantsPad && InputBindings.IsReserved(taken.Key))
        {
            _refusal = $"{InputNames.Describe(taken.Key)} is kept by the window (F3 frame rate, F11 fullscreen, F12 screenshot); press another key";
            input.BeginCapture();
            Refresh();
            return;
        }
        if (wantsPad) input.Bindings.SetPad(_capturedAction, taken.Pad);
        else input.Bindings.SetKey(_capturedAction, _capturedSlot, taken.Key);
        Store(input);
        Log.Info($"{InputNames.Describe(_capturedAction)} bound to {(wantsPad ? InputNames.Describe(taken.Pad) : InputNames.Describe(taken.Key))} ({_capturedSlot})");
        _capturing = false;
        Refresh();
    }

    private void Store(InputSystem input)
    {
        if (World.TryGet<SettingsStore>() is { } settings) BindingSettings.Save(input.Bindings, settings.Values, _capturedAction);
    }

    private void StopCapture()
    {
        if (!_capturing) return;
        _capturing = false;
        _refusal = null;
        World.TryGet<InputSystem>()?.EndCapture();
        Refresh();
    }

    private void Refresh()
    {
        if (World.TryGet<InputSystem>() is not { } input) return;
        var bindings = input.Bindings;
        _shownVersion = bindings.Version;
        _conflicts = bindings.FindConflicts();
        foreach (var action in InputBindings.AllActions)
        {
            var binding = bindings.Get(action);
            var rowInConflict = false;
            for (var s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                var inConflict = _conflicts.Exists(c => c.Involves(action, slot, binding));
                rowInConflict |= inConflict;
                if (Slots[(int)action, s] is not { } button) continue;
                var waiting = _capturing && _capturedAction == action && _capturedSlot == slot;
                if (button.GetComponent<Image>() is { } face) face.Color = waiting ? Accent : inConflict ? Danger : Calm;
                if (SlotLabels[(int)action, s] is { } label)
                    label.Content = waiting ? (slot == BindingSlot.Gamepad ? "Press a button…" : "Press a key…") : SlotText(binding, slot);
            }
            if (Rows[(int)action] is { } row) row.Color = rowInConflict ? RowConflict : RowNormal;
        }
        if (Notice != null) (Notice.Content, Notice.Color) = NoticeText();
    }

    private (string, Color) NoticeText()
    {
        if (_capturing)
        {
            var what = _capturedSlot == BindingSlot.Gamepad ? "a gamepad button, trigger or stick" : "a key";
            return (_refusal ?? $"Press {what} for {InputNames.Describe(_capturedAction)} (Esc cancels, Delete empties the slot)", Accent);
        }
        if (_conflicts.Count == 0)
        {
            var confirm = World.TryGet<InputSystem>()?.Bindings.Get(InputAction.Confirm).Keyboard ?? Key.Enter;
            return ($"Click a binding (or pick it and press {InputNames.Describe(confirm)}), then press the new key or button.", new Color(200, 208, 222, 255));
        }
        var lines = new StringBuilder();
        for (var i = 0; i < Math.Min(ShownConflicts, _conflicts.Count); i++)
        {
            if (i > 0) lines.Append('\n');
            lines.Append(_conflicts[i].Message);
        }
        if (_conflicts.Count > ShownConflicts) lines.Append($" (and {_conflicts.Count - ShownConflicts} more)");
        return (lines.ToString(), new Color(255, 130, 130, 255));
    }

    private static string SlotText(ActionBinding binding, BindingSlot slot) => slot switch
    {
        BindingSlot.Keyboard => InputNames.Describe(binding.Keyboard),
        BindingSlot.Keyboard2 => InputNames.Describe(binding.Keyboard2),
        _ => InputNames.Describe(binding.Gamepad),
    };
}
