/*
 * Adds the round button that steps through the camera views by calling the controller's
 * NextCameraView, and hands its object to the controller.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Hud;

public static partial class HudBuilder
{
    // Round, right of the pause button, with the driving controls.
    private static void BuildCameraViewButton(UIController hud, Transform controls)
    {
        // The pause button is 96 wide from x 460, so x 575 leaves 19 units between them.
        var button = RoundButton(controls, "Camera View Button", SpriteFactory.Camera(), new Color(40, 48, 62, 235), new Vector2(0, 0), new Vector2(575, 36), 96, inset: 0.22f);
        button.OnClick.AddListener(hud.NextCameraView);
        Clicks(button, controls.GameObject.World);
        hud.CameraViewButtonObject = button.GameObject;
    }
}
