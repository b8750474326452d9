using BusGame.Game.Gameplay;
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
        Prefs.SetString(Pref_SteerType, PrefKeys.SteerWheels);
        ApplySteerType();
    }

    /// <summary>Stores the left and right buttons as the steering type and shows them.</summary>
    public void SelelctButtonSteerType()
    {
        Prefs.SetString(Pref_SteerType, PrefKeys.SteerButtons);
        ApplySteerType();
    }

    /// <summary>Flips the steering type, then shows the stored one (a stored choice decides).</summary>
    public void ChangeSteerType()
    {
        _StreeningType = _StreeningType == SteeringType.SteeringWheel ? SteeringType.SteeringButtons : SteeringType.SteeringWheel;
        ApplySteerType();
    }

    /// <summary>Sets the control mode (0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick; any other number changes nothing) with a click.</summary>
    public void SelectCarControls(int controlNo)
    {
        (MobileControls ??= World.GetOrAdd<MobileControls>()).SetMode(controlNo);
        PlayClick();
    }

    /// <summary>Steering-wheel mode for this level.</summary>
    public void SelectSteering()
    {
        SetMode(MobileControlMode.SteeringWheel);
        Steering?.SetActive(true);
        LeftButton?.SetActive(false);
        RightButton?.SetActive(false);
        BrakeButton1?.SetActive(false);
        BrakeButton2?.SetActive(false);
    }

    /// <summary>Touch-button mode for this level.</summary>
    public void SelectButtons()
    {
        SetMode(MobileControlMode.TouchButtons);
        LeftButton?.SetActive(true);
        RightButton?.SetActive(true);
        Steering?.SetActive(false);
        BrakeButton1?.SetActive(false);
        BrakeButton2?.SetActive(false);
    }

    /// <summary>Tilt mode for this level.</summary>
    public void SelectTiltButtons()
    {
        SetMode(MobileControlMode.GyroTilt);
        BrakeButton2?.SetActive(true);
        LeftButton?.SetActive(false);
        RightButton?.SetActive(false);
        Steering?.SetActive(false);
        BrakeButton1?.SetActive(false);
    }

    /// <summary>Switches between drive and reverse: the gear switch shows D or R, and the pedal of that gear is shown.</summary>
    public void GearChange()
    {
        _isReverse = !_isReverse;
        ShowGear();
        (MobileControls ??= World.GetOrAdd<MobileControls>()).RequestDirection(_isReverse ? VehicleDirection.Reverse : VehicleDirection.Drive);
    }

    /// <summary>Squeezes a pressed gas, brake or handbrake button; the handbrake also sounds when the bus moves faster than 1 km/h.</summary>
    public void NewScalingOnButtonsDown(GameObject btn)
    {
        if (_trGasButton != null && btn == _trGasButton.GameObject) _trGasButton.LocalScale = OrignalScaleGasbutton * 0.8f;
        else if (_trBrakeButton != null && btn == _trBrakeButton.GameObject) _trBrakeButton.LocalScale = OrignalScaleBrakebutton * 0.8f;
        else if (_trHandbrakeButton != null && btn == _trHandbrakeButton.GameObject)
        {
            _trHandbrakeButton.LocalScale = OrignalScaleHandBrakeButton * 0.8f;
            if (PlayerSpeed() > HandbrakeSoundMinKmh) btn.GetComponent<AudioSource>()?.Play();
        }
    }

    /// <summary>Gives a released gas, brake or handbrake button its rest size back; the handbrake sound stops when the bus moves faster than 1 km/h.</summary>
    public void NewScalingOnButtonsUp(GameObject btn)
    {
        if (_trGasButton != null && btn == _trGasButton.GameObject) _trGasButton.LocalScale = OrignalScaleGasbutton;
        else if (_trBrakeButton != null && btn == _trBrakeButton.GameObject) _trBrakeButton.LocalScale = OrignalScaleBrakebutton;
        else if (_trHandbrakeButton != null && btn == _trHandbrakeButton.GameObject)
        {
            _trHandbrakeButton.LocalScale = OrignalScaleHandBrakeButton;
            // Below that speed a sound that is playing plays on.
            if (PlayerSpeed() > HandbrakeSoundMinKmh) btn.GetComponent<AudioSource>()?.Stop();
        }
    }

    private void SetMode(MobileControlMode mode)
    {
        (MobileControls ??= World.GetOrAdd<MobileControls>()).SetMode(mode);
        PlayClick();
    }

    private void ApplySteerType()
    {
        var stored = Prefs.GetString(Pref_SteerType);
        if (stored == PrefKeys.SteerWheels) _StreeningType = SteeringType.SteeringWheel;
        else if (stored == PrefKeys.SteerButtons) _StreeningType = SteeringType.SteeringButtons;
        else if (stored.Length > 0) Log.Info($"Stored steering type \"{stored}\" is not known; keeping {_StreeningType}");

        var wheel = _StreeningType == SteeringType.SteeringWheel;
        _goSteeringWheel?.SetActive(wheel);
        foreach (var button in _goLeftRightButtons) button.SetActive(!wheel);
        SteerSelectedImage?.SetActive(wheel);
        ButtonsSelectedImage?.SetActive(!wheel);
    }

    private void ShowGear()
    {
        DriveGearBtn?.SetActive(!_isReverse);
        ReverseGearBtn?.SetActive(_isReverse);
        _goAccelerateBtn?.SetActive(!_isReverse);
        _goReverseBtn?.SetActive(_isReverse);
    }

    // The keyboard (R), the gamepad and holding the brake at a standstill switch the gear too: the switch shows it.
    private void FollowVehicleGear()
    {
        if (World.GetOrAdd<VehicleManager>().ActivePlayer is not { } vehicle) return;
        var reverse = vehicle.IsReverse;
        if (reverse == _vehicleWasReverse) return;
        _vehicleWasReverse = reverse;
        if (reverse == _isReverse) return;
        _isReverse = reverse;
        ShowGear();
    }

    private float PlayerSpeed() => World.GetOrAdd<VehicleManager>().ActivePlayer?.Speed ?? 0f;
}
