using BusGame.Game.Settings;
using BusGame.Platform.Input;

namespace BusGame.Game.Hud;

public sealed partial class UIController
{
    /// <summary>The HUD's camera-view button, on the driving controls.</summary>
    public Platform.Core.GameObject? CameraViewButtonObject;

    /// <summary>Switches the driving camera to the next view (chase, far, driver's seat, top-down, round again) and keeps it in the settings.</summary>
    public void NextCameraView()
    {
        if (World.TryGet<DesktopSettings>() is not { } settings) return;
        settings.CameraView = DesktopSettings.ViewAfter(settings.CameraView);
    }

    // The camera key (C, or the pad's Y) works while the level is being driven.
    private void FollowCameraKey()
    {
        if (IsDriving && World.TryGet<InputSystem>() is { } input && input.GetActionDown(InputAction.CameraView)) NextCameraView();
    }
}
