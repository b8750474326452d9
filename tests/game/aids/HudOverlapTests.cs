using BusGame.Game.Aids;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Aids;

/// <summary>With every aid on screen at once, nothing the driving HUD shows lies over anything else, at the usual window sizes.</summary>
public sealed class HudOverlapTests
{
    private static readonly string[] Canvases = ["HUD Canvas", ReadoutsBuilder.CanvasName, "Driving Views Canvas"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Reversing_towards_the_bay_with_every_aid_and_the_first_hints_shown_nothing_overlaps(int width, int height)
    {
        using var game = new GameHost(15);
        game.World.Get<Screen>().Resize(width, height);
        game.World.Get<DesktopSettings>().Mirrors = MirrorMode.All;
        game.StepSeconds(1);
        // Reversing a few metres short of the bay: rear view, mirrors, sensors, speed and the bay's cue are all up.
        game.Bus.GetComponent<BusGame.Platform.Vehicle.VehicleController>()!.Direction = BusGame.Platform.Vehicle.VehicleDirection.Reverse;
        game.PlaceBusInFinish();
        game.BusBody.Position += game.Finish.Transform.Forward * 4f;
        game.BusBody.Velocity = -game.Bus.Transform.Forward * 1.5f;
        game.Hud.DragHint!.SetActive(true);
        game.Hud.GearHint!.SetActive(true);
        game.Step(3);

        var pieces = new List<(string Name, Rect Rect)>();
        foreach (var name in Canvases) Collect(UISystem.FindByPath(game.World, name)!.Transform, width * height, pieces);
        Assert.Contains(pieces, p => p.Name.Contains("Rear", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(pieces, p => p.Name.Contains("Bay Cue", StringComparison.Ordinal));

        var overlaps = new List<string>();
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                if (Overlap(pieces[i].Rect, pieces[j].Rect)) overlaps.Add($"{pieces[i].Name} {pieces[i].Rect} and {pieces[j].Name} {pieces[j].Rect}");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    // The pieces a player sees: shown objects with something drawn in them; a group as large as a good part of the screen is looked into.
    private static void Collect(Transform node, int screenArea, List<(string, Rect)> pieces)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<UIRect>() is not { } rect) continue;
            var area = rect.ScreenRect.Width * rect.ScreenRect.Height;
            if (area > screenArea * 0.3f) Collect(child, screenArea, pieces);
            else if (area > 0 && Draws(child)) pieces.Add((PathOf(child), rect.ScreenRect));
        }
    }

    private static bool Draws(Transform node)
    {
        if (node.GameObject.GetComponent<Graphic>() is { Enabled: true, Color.A: > 0 }) return true;
        for (var i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).GameObject.ActiveInHierarchy && Draws(node.GetChild(i))) return true;
        return false;
    }

    private static string PathOf(Transform node) => node.Parent is { } parent && parent.Parent != null ? PathOf(parent) + "/" + node.GameObject.Name : node.GameObject.Name;

    // Touching edges are not an overlap.
    private static bool Overlap(Rect a, Rect b) =>
        a.X + 0.5f < b.X + b.Width && b.X + 0.5f < a.X + a.Width && a.Y + 0.5f < b.Y + b.Height && b.Y + 0.5f < a.Y + a.Height;
}
