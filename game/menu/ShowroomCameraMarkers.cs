using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Menu;

/// <summary>Places the showroom camera's markers and fits the menu's cameras and buses with what the garage drives: the play view, the return sweep's markers, the point the camera looks at, the vehicle camera's target and the garage camera's intro. Metres; the platform's centre is the origin.</summary>
public static class ShowroomCameraMarkers
{
    /// <summary>Height the showroom camera looks at on the bus on show.</summary>
    public static readonly Vector3 CarPivot = new(0f, 1.6f, 0f);

    /// <summary>Where the play view stands: nearer the bus, lower, from its nose side.</summary>
    public static readonly Vector3 PlayView = new(6.5f, 2.8f, 9.5f);

    /// <summary>Where the garage camera rests, and the point it looks at.</summary>
    public static readonly Vector3 GarageView = new(-8.5f, 3.4f, 11.5f), GarageLook = new(-5.2f, 1.2f, -1f);

    /// <summary>Builds the markers under one root and wires them, the showroom buses and the cameras into <paramref name="menu"/>.</summary>
    public static void Place(World world, MainMenuController menu)
    {
        var root = new GameObject(world, "Camera Markers");
        var home = menu.CameraMain?.Transform.Position ?? new Vector3(11f, 4.2f, 12f);
        var homeRotation = Rotations.LookAlong(CarPivot - home);

        var pivot = root.CreateChild("Car Pivot");
        pivot.Transform.Position = CarPivot;
        menu.CarPivot = pivot;

        var campos = root.CreateChild("Campos");
        campos.Transform.SetPositionAndRotation(PlayView, Rotations.LookAlong(CarPivot - PlayView));
        menu.CameraPosition = campos;

        var start = root.CreateChild("Start Marker");
        start.Transform.SetPositionAndRotation(home, homeRotation);
        menu.StartMarker = start.Transform;

        var end = root.CreateChild("End Marker");
        end.Transform.SetPositionAndRotation(PlayView, campos.Transform.Rotation);
        menu.EndMarker = end.Transform;

        // The sweep ends on the home view: its position and, as its local rotation, the way home looks.
        var end2 = root.CreateChild("End Marker 2");
        end2.Transform.SetPositionAndRotation(home, homeRotation);
        menu.EndMarker2 = end2.Transform;

        // The showroom's vehicle camera only holds the bus on show as its target: the menu's own moves place the camera.
        if (menu.CameraMain != null && menu.CameraMain.GetComponent<VehicleCamera>() == null)
            menu.CameraMain.AddComponent<VehicleCamera>().Enabled = false;
        // A controller on each bus on show gives the vehicle camera its target; switched off, it never drives.
        foreach (var bus in menu.Cars)
            if (bus.GetComponent<VehicleController>() == null)
                bus.AddComponent<VehicleController>().Enabled = false;

        if (menu.ChildCamera != null && menu.ChildCamera.GetComponent<GarageCameraAnimator>() == null)
        {
            // The bus stands right of the middle, clear of the stat card on the left.
            menu.ChildCamera.Transform.SetPositionAndRotation(GarageView, Rotations.LookAlong(GarageLook - GarageView));
            var intro = menu.ChildCamera.AddComponent<GarageCameraAnimator>();
            intro.Enabled = false;
        }
    }
}
