using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Editor;

/// <summary>The real game in the headless host, opened on the level editor, with a data folder of its own; clicks and drags land on ground points as a player's pointer would.</summary>
internal sealed class EditorHost : IDisposable
{
    public const string Canvas = EditorPanelsBuilder.CanvasName;
    private readonly TempFolder _data = new("editor-host");

    public EditorHost(LevelLayoutData? level = null)
    {
        Game = new GameHost(firstScene: LevelEditorScene.BuildIndex, dataDirectory: _data.Path,
            before: world =>
            {
                if (level != null) world.AddService(new EditorSession(new EditorDocument(level))).Open(new EditorDocument(level));
            });
        Step(2);
    }

    public GameHost Game { get; }

    public World World => Game.World;

    public EditorSession Session => World.Get<EditorSession>();

    public EditorDocument Document => Session.Document;

    public EditorController Controller => World.FindObjectOfType<EditorController>()!;

    public SimulatedInputBackend Input => Game.Host.SimulatedInput;

    /// <summary>The custom levels folder of the run.</summary>
    public string LevelsFolder => CustomLevels.FolderOf(World.Get<GamePaths>());

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Presses the editor's widget at <paramref name="path"/> under its canvas.</summary>
    public void Press(string path) => Assert.True(Game.Press(Canvas + "/" + path), "the press did not reach " + path);

    public string Text(string path) => Game.Widget(Canvas + "/" + path).GetComponent<BusGame.Platform.UI.Text>()!.Content;

    /// <summary>The screen pixel of a ground point.</summary>
    public Vector2 Pixel(Vector2 ground)
    {
        var screen = World.Get<Screen>();
        Assert.True(Controller.ViewCamera.WorldToScreenPoint(new Vector3(ground.X, 0, ground.Y), screen.Width, screen.Height, out var pixel));
        return pixel;
    }

    /// <summary>A left click at a ground point (with Shift held when <paramref name="shift"/>).</summary>
    public void Click(Vector2 ground, bool shift = false)
    {
        if (shift) Input.Press(Key.LeftShift);
        Input.MovePointer(Pixel(ground));
        Step();
        Input.PressPointer();
        Step();
        Input.ReleasePointer();
        Step();
        if (shift) Input.Release(Key.LeftShift);
    }

    /// <summary>A left drag from one ground point to another over a few frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        var start = Pixel(from);
        var end = Pixel(to);
        Input.MovePointer(start);
        Step();
        Input.PressPointer();
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MovePointer(Vector2.Lerp(start, end, i / (float)frames));
            Step();
        }
        Input.ReleasePointer();
        Step();
    }

    /// <summary>A key pressed with Control held.</summary>
    public void Control(Key key, bool shift = false)
    {
        Input.Press(Key.LeftControl);
        if (shift) Input.Press(Key.LeftShift);
        Game.Tap(key);
        if (shift) Input.Release(Key.LeftShift);
        Input.Release(Key.LeftControl);
        Step();
    }

    public void Tap(Key key) => Game.Tap(key);

    public void Dispose()
    {
        Game.Dispose();
        _data.Dispose();
    }
}
