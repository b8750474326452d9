namespace BusGame.Platform.Core;

public sealed partial class World
{
    private readonly Dictionary<int, SceneInfo> _scenesByIndex = new();
    private readonly Dictionary<string, SceneInfo> _scenesByName = new(StringComparer.Ordinal);
    private SceneInfo? _pendingScene;

    /// <summary>The scene that is loaded now, or null before the first load.</summary>
    public SceneInfo? ActiveScene { get; private set; }

    /// <summary>Every registered scene, in build-index order.</summary>
    public IEnumerable<SceneInfo> RegisteredScenes => _scenesByIndex.Values.OrderBy(scene => scene.BuildIndex);

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<SceneInfo>? SceneLoaded;

    /// <summary>Registers the builder of a scene under its build index and name.</summary>
    public void RegisterScene(int buildIndex, string name, Action<World> build)
    {
        var scene = new SceneInfo(buildIndex, name, build);
        _scenesByIndex[buildIndex] = scene;
        _scenesByName[name] = scene;
    }

    /// <summary>Asks for the scene with that build index; it loads at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (_scenesByIndex.TryGetValue(buildIndex, out var scene)) _pendingScene = scene;
        else Log.Info($"Scene with build index {buildIndex} does not exist; load ignored");
    }

    /// <summary>Asks for the scene with that name; it loads at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (_scenesByName.TryGetValue(name, out var scene)) _pendingScene = scene;
        else Log.Info($"Scene '{name}' does not exist; load ignored");
    }

    /// <summary>Asks for the current scene again; it loads at the end of the frame.</summary>
    public void ReloadScene()
    {
        if (ActiveScene != null) _pendingScene = ActiveScene;
    }

    /// <summary>Loads a scene at once; for hosts, before their first frame.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        LoadScene(buildIndex);
        ApplyPendingScene();
    }

    private void ApplyPendingScene()
    {
        if (_pendingScene is not { } scene) return;
        _pendingScene = null;
        foreach (var system in _systems) system.OnSceneUnload(this);
        foreach (var root in _roots.ToArray())
            if (!root.IsPersistent) DestroyNow(root);
        // Destroy callbacks of the old scene may have asked for more destroys.
        ApplyDestroys();
        CompactHooks();
        _coroutines.RemoveAll(IsFinishedCoroutine);
        Time.OnSceneLoaded();
        ActiveScene = scene;
        BeginCreation();
        try
        {
            scene.Build(this);
            if (StartTrace.Enabled) StartTrace.Mark($"scene {scene.Name}: objects made");
        }
        catch (Exception e)
        {
            ExceptionCount++;
            Log.Exception($"building scene '{scene.Name}'", e);
        }
        finally { EndCreation(); }
        if (StartTrace.Enabled) StartTrace.Mark($"scene {scene.Name}: objects woken");
        Log.Info($"Scene loaded: {scene.Name} (build index {scene.BuildIndex})");
        SceneLoaded?.Invoke(scene);
    }
}
