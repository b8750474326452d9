using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    private const float HandbrakeSoundMinKmh = 1f;

    /// <summary>Stores the steering wheel as the steering type and shows it.</summary>
    public void SelectSteerSteerType()
    {
        Prefs.SetString(SteerTypeKey, PrefKeys.SteerWheels);
        ApplySteerType();
    }

    /// <summary>Stores the left and right buttons as the steering type and shows them.</summary>
    public void SelectButtonSteerType()
    {
        Prefs.SetString(SteerTypeKey, PrefKeys.SteerButtons);
        ApplySteerType();
    }

    /// <summary>Flips the steering type, then shows the stored one (a stored choice decides).</summary>
    public void ChangeSteerType()
    {
        CurrentSteeringType = CurrentSteeringType == SteeringType.SteeringWheel ? SteeringType.SteeringButtons : SteeringType.SteeringWheel;
        ApplySteerType();
    }

    /// <summary>Sets the control mode (0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; any other number changes nothing) with a click.</summary>
    public void SelectCarControls(int controlNo)
    {
        (MobileControls ??= World.GetOrAdd<MobileControls>()).SetMode(controlNo);
        PlayClick();
    }

    /// <summary>Steering-wheel mode for this level: the stored steering type's widget steers by hand.</summary>
    public void SelectSteering() => SelectMode(MobileControlMode.SteeringWheel);

    /// <summary>Touch-button mode for this level: the stored steering type's widget steers by hand.</summary>
    public void SelectButtons() => SelectMode(MobileControlMode.TouchButtons);

    /// <summary>Tilt mode for this level: the tilt gauge and the left brake instead of a steering widget.</summary>
    public void SelectTiltButtons() => SelectMode(MobileControlMode.GyroTilt);

    /// <summary>Switches between drive and reverse: the gear switch shows D or R, and the pedal of that gear is shown.</summary>
    public void GearChange()
    {
        IsReverse = !IsReverse;
        ShowGear();
        (MobileControls ??= World.GetOrAdd<MobileControls>()).RequestDirection(IsReverse ? VehicleDirection.Reverse : VehicleDirection.Drive);
    }

    /// <summary>Squeezes a pressed gas, brake or handbrake button; the handbrake also sounds when the bus moves faster than 1 km/h.</summary>
    public void NewScalingOnButtonsDown(GameObject btn)
    {
        if (GasButtonTransform != null && btn == GasButtonTransform.GameObject) GasButtonTransform.LocalScale = OriginalGasButtonScale * 0.8f;
        else if (BrakeButtonTransform != null && btn == BrakeButtonTransform.GameObject) BrakeButtonTransform.LocalScale = OriginalBrakeButtonScale * 0.8f;
        else if (HandbrakeButtonTransform != null && btn == HandbrakeButtonTransform.GameObject)
        {
            HandbrakeButtonTransform.LocalScale = OriginalHandbrakeButtonScale * 0.8f;
            if (PlayerSpeed() > HandbrakeSoundMinKmh) btn.GetComponent<AudioSource>()?.Play();
        }
    }

    /// <summary>Gives a released gas, brake or handbrake button its rest size back; the handbrake sound stops when the bus moves faster than 1 km/h.</summary>
    public void NewScalingOnButtonsUp(GameObject btn)
    {
        if (GasButtonTransform != null && btn == GasButtonTransform.GameObject) GasButtonTransform.LocalScale = OriginalGasButtonScale;
        else if (BrakeButtonTransform != null && btn == BrakeButtonTransform.GameObject) BrakeButtonTransform.LocalScale = OriginalBrakeButtonScale;
        else if (HandbrakeButtonTransform != null && btn == HandbrakeButtonTransform.GameObject)
        {
            HandbrakeButtonTransform.LocalScale = OriginalHandbrakeButtonScale;
            // Below that speed a sound that is playing plays on.
            if (PlayerSpeed() > HandbrakeSoundMinKmh) btn.GetComponent<AudioSource>()?.Stop();
        }
    }

    private void SelectMode(MobileControlMode mode)
    {
        (MobileControls ??= World.GetOrAdd<MobileControls>()).SetMode(mode);
        // While the settings hide the controls they miss the mode's event: their widgets are set here all the same.
        OnScreenControls?.ApplyMode(mode);
        PlayClick();
    }

    private void ApplySteerType()
    {
        var stored = Prefs.GetString(SteerTypeKey);
        if (stored == PrefKeys.SteerWheels) CurrentSteeringType = SteeringType.SteeringWheel;
        else if (stored == PrefKeys.SteerButtons) CurrentSteeringType = SteeringType.SteeringButtons;
        else if (stored.Length > 0) Log.Info($"Stored steering type \"{stored}\" is not known; keeping {CurrentSteeringType}");

        var wheel = CurrentSteeringType == SteeringType.SteeringWheel;
        SteerSelectedImage?.SetActive(wheel);
        ButtonsSelectedImage?.SetActive(!wheel);
        // The widget not chosen stays hidden in every mode; the chosen one shows in the modes steered by hand.
        SteeringWheel?.SetActive(wheel);
        foreach (var button in LeftRightButtons) button.SetActive(!wheel);
        if (OnScreenControls is not { } onScreen || SteeringWheel == null) return;
        // Those two modes show the chosen widget, so that the mode (now or when the controls come back) cannot bring its own back; tilt and stick keep theirs.
        var widgets = wheel ? _wheelWidget ??= new[] { SteeringWheel } : LeftRightButtons;
        onScreen.ModeWidgets[(int)MobileControlMode.TouchButtons] = widgets;
        onScreen.ModeWidgets[(int)MobileControlMode.SteeringWheel] = widgets;
        onScreen.ApplyMode((MobileControls ??= World.GetOrAdd<MobileControls>()).Mode);
    }

    private void ShowGear()
    {
        DriveGearBtn?.SetActive(!IsReverse);
        ReverseGearBtn?.SetActive(IsReverse);
        AccelerateButton?.SetActive(!IsReverse);
        ReverseButton?.SetActive(IsReverse);
    }

    // The keyboard (R), the gamepad and holding the brake at a standstill switch the gear too: the switch shows it.
    private void FollowVehicleGear()
    {
        if (World.GetOrAdd<VehicleManager>().ActivePlayer is not { } vehicle) return;
        var reverse = vehicle.IsReverse;
        if (reverse == _vehicleWasReverse) return;
        _vehicleWasReverse = reverse;
        if (reverse == IsReverse) return;
        IsReverse = reverse;
        ShowGear();
    }

    private float PlayerSpeed() => World.GetOrAdd<VehicleManager>().ActivePlayer?.Speed ?? 0f;
}
