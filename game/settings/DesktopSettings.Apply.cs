using BusGame.Game.Presentation;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Settings;

public sealed partial class DesktopSettings
{
    private readonly List<VehicleCamera> _cameras = new();
    private readonly List<DragRotateSlowDown> _turntables = new();

    /// <summary>The world's services take the settings: interface size, steering, the sound's gains.</summary>
    private void ApplyServices()
    {
        if (_world.TryGet<UISystem>() is { } ui) ui.Scale = _uiScale / 100f;
        if (_world.TryGet<KeyboardGamepadDriver>() is { } driver) driver.SteeringSensitivity = _steeringSensitivity / 100f;
        ApplyVolumes();
    }

    // Every frame, since the window's focus may change in any of them.
    private void ApplyVolumes()
    {
        if (_world.TryGet<AudioSystem>() is not { } audio) return;
        var inBackground = _lowerSoundUnfocused && _world.TryGet<Screen>() is { IsFocused: false };
        // On a loudness curve: a straight gain sounds nearly full over the upper half of a slider.
        audio.MasterGain = VolumeGain(_masterVolume) * (inBackground ? UnfocusedVolumeShare : 1f);
        audio.MusicGain = VolumeGain(_musicVolume);
        audio.EffectsGain = VolumeGain(_effectsVolume);
    }

    /// <summary>The gain a stored volume (0..<see cref="MaxVolume"/>) gives the sound.</summary>
    public static float VolumeGain(int volume) => LoudnessCurve.GainOf(volume / (float)MaxVolume);

    /// <summary>The scene's driving camera and turntables take the camera settings; runs after every scene load and change.</summary>
    private void ApplyToScene()
    {
        var sensitivity = _cameraSensitivity / 100f;
        _cameras.Clear();
        _world.FindObjectsOfType(_cameras);
        foreach (var chase in _cameras)
        {
            if (chase.GetComponent<Camera>() is { } camera) camera.FieldOfView = _fieldOfView;
            if (chase.GetComponent<VehicleCameraDrag>() is not { } drag) continue;
            drag.DegreesPerPixel = VehicleCameraDrag.DefaultDegreesPerPixel * sensitivity;
            drag.InvertHorizontal = _invertCameraX;
            drag.InvertVertical = _invertCameraY;
        }
        _turntables.Clear();
        _world.FindObjectsOfType(_turntables);
        foreach (var turntable in _turntables)
        {
            turntable.DragSensitivity = sensitivity;
            turntable.InvertX = _invertCameraX;
            turntable.InvertY = _invertCameraY;
        }
    }
}
