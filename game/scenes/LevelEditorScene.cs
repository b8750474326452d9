using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Editor;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Scenes;

/// <summary>The level editor: the lot seen from straight above by an orthographic camera, the edited level drawn by <see cref="EditorScenery"/>, the editor's panels, all driven by <see cref="EditorController"/> over the run's <see cref="EditorSession"/>.</summary>
public static class LevelEditorScene
{
    /// <summary>The scene's build index.</summary>
    public const int BuildIndex = SceneIds.LevelEditorIndex;

    /// <summary>The scene's name.</summary>
    public const string Name = SceneIds.LevelEditorName;

    public static void Build(World world)
    {
        // Back from a test drive: the gameplay scene plays shipped levels again.
        if (world.TryGet<TestDrive>() is { } drive) drive.Active = false;
        if (world.TryGet<CustomLevelChoice>() is { } choice) choice.Level = null;
        world.Time.TimeScale = 1;
        if (world.TryGet<EditorSession>() is not { } session)
        {
            session = world.AddService(new EditorSession(new EditorDocument(PiecePalette.NewLevel())));
            session.Open(session.Document);
        }

        var light = new GameObject(world, "Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(-70f, -30f, 0f);
        light.AddComponent<DirectionalLight>().Intensity = 0.9f;
        world.GetOrAdd<RenderSettings>().AmbientLight = new Color(200, 200, 206, 255);

        var eye = new GameObject(world, "Editor Camera");
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Near = 1f;
        camera.Far = 400f;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(52, 74, 52, 255);

        var view = new GameObject(world, "Level Editor");
        var scenery = view.AddComponent<EditorScenery>();
        var editor = view.AddComponent<EditorController>();
        editor.Session = session;
        editor.ViewCamera = camera;
        editor.Scenery = scenery;
        editor.LevelsFolder = world.TryGet<GamePaths>() is { } paths ? CustomLevels.FolderOf(paths) : Path.Combine(Path.GetTempPath(), CustomLevels.FolderName);
        editor.Widgets = EditorPanelsBuilder.Build(world, editor);
        new GameObject(world, "AudioListener").AddComponent<Platform.Audio.AudioListener>();
    }
}
