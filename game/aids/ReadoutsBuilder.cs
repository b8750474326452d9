using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using Color = Raylib_cs.Color;
using static BusGame.Game.Presentation.Palette;
using static BusGame.Game.Presentation.PanelWidgets;

namespace BusGame.Game.Aids;

/// <summary>Builds the driving readouts over a level: the parking sensors (their panel and beep), the speedometer and the bay's cue, on a canvas of their own under the HUD's. Everything on it is display only.</summary>
public static class ReadoutsBuilder
{
    /// <summary>The readouts' canvas.</summary>
    public const string CanvasName = "Readouts Canvas";

    private static readonly Color BusPaint = new(226, 232, 240, 255), Glass = new(46, 66, 92, 255);

    /// <summary>The sensors' object and the readouts' canvas in <paramref name="world"/>.</summary>
    public static Canvas Build(World world)
    {
        var holder = new GameObject(world, "Parking Sensors");
        var sensors = holder.AddComponent<ParkingSensors>();
        SensorBeep.CreateOn(holder, sensors);

        // Under the HUD: the pause screen, the result panels and the loading card cover it as they cover the level.
        var canvas = UIFactory.CreateCanvas(world, CanvasName, sortOrder: -1);
        var root = canvas.Transform;
        BuildSensorPanel(root, sensors);
        BuildSpeedometer(root);
        BuildBayCue(root);
        return canvas;
    }

    // Left, x 60–300, y 400–780: a bus from above, its nose up, with a bar on each side.
    private static void BuildSensorPanel(Transform root, ParkingSensors sensors)
    {
        var panel = Display(UIFactory.CreateImage(root, "Sensor Panel", SpriteFactory.RoundedRectangle(64, 64, 22f), new Color(18, 24, 34, 150)));
        panel.Rect.Place(Vector2.Zero, new Vector2(60, 400), new Vector2(240, 380));
        // On the canvas, so that it runs while the panel is hidden.
        var view = root.GameObject.AddComponent<SensorPanel>();
        view.Sensors = sensors;
        view.Panel = panel.GameObject;

        var p = panel.Transform;
        const float busX = 90, busY = 106, busW = 60, busH = 168, gap = 4, pitch = 14, thick = 10;
        Block(p, "Bus", SpriteFactory.RoundedRectangle(64, 64, 16f), BusPaint, busX, busY, busW, busH);
        Block(p, "Windscreen", SpriteFactory.RoundedRectangle(64, 32, 8f), Glass, busX + 6, busY + 8, busW - 12, 22);
        Block(p, "Rear Window", null, Glass, busX + 10, busY + busH - 14, busW - 20, 7);
        for (var i = 0; i < SensorPanel.Segments; i++)
        {
            var across = busW - 4 + 16 * i;
            var along = busH - 18 + 14 * i;
            var cx = busX + busW / 2;
            var cy = busY + busH / 2;
            view.Bars[0 * SensorPanel.Segments + i] = Block(p, $"Front {i}", null, SensorPanel.Unlit, cx - across / 2, busY - gap - thick - pitch * i, across, thick);
            view.Bars[1 * SensorPanel.Segments + i] = Block(p, $"Rear {i}", null, SensorPanel.Unlit, cx - across / 2, busY + busH + gap + pitch * i, across, thick);
            view.Bars[2 * SensorPanel.Segments + i] = Block(p, $"Left {i}", null, SensorPanel.Unlit, busX - gap - thick - pitch * i, cy - along / 2, thick, along);
            view.Bars[3 * SensorPanel.Segments + i] = Block(p, $"Right {i}", null, SensorPanel.Unlit, busX + busW + gap + pitch * i, cy - along / 2, thick, along);
        }
    }

    // Bottom centre, x 840–1080, y 975–1050.
    private static void BuildSpeedometer(Transform root)
    {
        var pill = Display(UIFactory.CreateImage(root, "Speedometer", SpriteFactory.Pill(256, 96), HudPanel));
        pill.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(240, 75));
        var readout = root.GameObject.AddComponent<SpeedReadout>();
        readout.Panel = pill.GameObject;
        readout.Label = Label(pill.Transform, "Text", SpeedReadout.ReadingFor(0), 44);
    }

    // The cue line just above the speedometer (x 700–1220, y 905–965); the centre message line (y 440–520).
    private static void BuildBayCue(Transform root)
    {
        var cue = root.GameObject.AddComponent<BayCue>();
        var line = Display(UIFactory.CreateImage(root, "Bay Cue", SpriteFactory.Pill(256, 96), BayCue.LinePlain));
        line.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -115), new Vector2(520, 60));
        cue.Line = line.GameObject;
        cue.LinePill = line;
        cue.ShareLabel = Label(line.Transform, "Text", BayCue.ShareText(0), 38);
        line.GameObject.SetActive(false);

        var stop = Display(UIFactory.CreateImage(root, "Stop Message", SpriteFactory.Pill(256, 96), new Color(200, 40, 36, 230)));
        stop.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(520, 80));
        Label(stop.Transform, "Text", BayCue.StopText, 54);
        cue.StopMessage = stop.GameObject;
        stop.GameObject.SetActive(false);
    }

    private static Image Block(Transform parent, string name, Sprite? sprite, Color color, float x, float y, float width, float height)
    {
        var image = Display(UIFactory.CreateImage(parent, name, sprite, color));
        image.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return image;
    }

    // Display only: the pointer goes through to the HUD's buttons.
    private static Image Display(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
