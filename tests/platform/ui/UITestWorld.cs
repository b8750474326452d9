using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Platform.UI;

/// <summary>A world with a screen, simulated devices, the input system and the UI system, and a canvas to build on.</summary>
internal sealed class UITestWorld
{
    public const double Frame = 1 / 60.0;

    public UITestWorld(int width = 1920, int height = 1080)
    {
        World = new World();
        Screen = World.AddService(new Screen(width, height));
        Devices = new SimulatedInputBackend();
        Input = World.AddService(new InputSystem(Devices));
        UI = World.AddService(new UISystem());
        Canvas = UIFactory.CreateCanvas(World);
    }

    public World World { get; }
    public Screen Screen { get; }
    public SimulatedInputBackend Devices { get; }
    public InputSystem Input { get; }
    public UISystem UI { get; }
    public Canvas Canvas { get; }
    public List<string> Journal { get; } = new();

    public void Advance(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Frame);
    }

    /// <summary>A button of <paramref name="size"/> at <paramref name="position"/> from the canvas's top-left corner that writes its events to the journal.</summary>
    public Button AddButton(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var button = UIFactory.CreateButton(parent ?? Canvas.Transform, name);
        button.Rect.Place(Vector2.Zero, position, size);
        button.OnPress.AddListener(() => Journal.Add($"{name}.press"));
        button.OnRelease.AddListener(() => Journal.Add($"{name}.release"));
        button.OnClick.AddListener(() => Journal.Add($"{name}.click"));
        return button;
    }

    public Image AddImage(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var image = UIFactory.CreateImage(parent ?? Canvas.Transform, name);
        image.Rect.Place(Vector2.Zero, position, size);
        return image;
    }

    /// <summary>Presses with the simulated mouse at a pixel and lets go over <paramref name="releaseAt"/> (or the same pixel).</summary>
    public void Click(Vector2 pixel, Vector2? releaseAt = null)
    {
        Devices.MovePointer(pixel);
        Devices.PressPointer();
        Advance();
        Devices.MovePointer(releaseAt ?? pixel);
        Advance();
        Devices.ReleasePointer();
        Advance();
    }
}
