namespace BusGame.Platform.Core;

/// <summary>The running game: scene objects, their components, clocks, scenes and engine subsystems. Main thread only.</summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IWorldSystem> _systems = new();
    // The world the running code belongs to: class-wide game state and the log's lines are kept per world.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>A world whose randomness starts from <paramref name="seed"/>; it becomes the current world of the code that made it.</summary>
    public World(int seed = 0)
    {
        Random = new Random(seed);
        Seed = seed;
        LogSink = new LogSink(Log.Sink?.OutsideWorlds, ownedByWorld: true);
        MakeCurrent();
    }

    /// <summary>The world of the running code: the one last made or run by it (and by the tasks it started); null before any.</summary>
    public static World? Current => CurrentWorld.Value;

    /// <summary>The current world's service of type <typeparamref name="T"/>, made on first use; without a current world a fresh one that nothing keeps.</summary>
    public static T OfCurrent<T>() where T : class, new() => Current?.GetOrAdd<T>() ?? new T();

    /// <summary>Receives the log's lines written while this world runs.</summary>
    public LogSink LogSink { get; }

    public GameTime Time { get; } = new();

    /// <summary>Makes this the current world (and its sink the log's) of the running code and of the tasks it starts.</summary>
    public void MakeCurrent()
    {
        if (CurrentWorld.Value == this) return;
        CurrentWorld.Value = this;
        Log.Sink = LogSink;
    }

    /// <summary>The seeded randomness of this run.</summary>
    public Random Random { get; }

    /// <summary>The seed the randomness started from.</summary>
    public int Seed { get; }

    /// <summary>Objects at the root of the hierarchy (the scene's and the persistent ones), in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Number of exceptions thrown by components and logged so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Registers a service under its type (and as a frame subsystem when it is one).</summary>
    public T AddService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IWorldSystem system && !_systems.Contains(system)) InsertSystem(system);
        return service;
    }

    /// <summary>The service registered under <typeparamref name="T"/>, made with its default settings and registered on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => TryGet<T>() ?? AddService(new T());

    /// <summary>The frame systems in the order they are called.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>The service registered under <typeparamref name="T"/>; throws when there is none.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered in the world");

    /// <summary>The service registered under <typeparamref name="T"/>, or null.</summary>
    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The first active object with that name, searched depth first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed && root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on active objects to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(results);
    }

    /// <summary>Places a copy of <paramref name="template"/> at its own placement.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Instantiate(template, template.Position, template.Rotation, parent);

    /// <summary>Places a copy of <paramref name="template"/> at a world position and rotation; its components wake once the whole copy is built.</summary>
    public GameObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        BeginCreation();
        try
        {
            var copy = template.Build(this);
            if (parent != null) copy.Transform.SetParent(parent, keepWorldPlacement: false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            EndCreation();
        }
    }

    /// <summary>Keeps a root object (moved to the root if it is not one) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.Transform.Parent != null) gameObject.Transform.SetParent(null);
        gameObject.IsPersistent = true;
    }

    /// <summary>Asks the game to quit at the end of this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells every component that the application was paused (true) or resumed (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        ForEachAwokenComponent(c => Guard(c, "OnApplicationPause", () => c.InvokeOnApplicationPause(paused)));
    }

    // After the last system of the same order, so equal orders keep their registration order.
    private void InsertSystem(IWorldSystem system)
    {
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].FrameOrder > system.FrameOrder) index--;
        _systems.Insert(index, system);
    }

    internal void AddRoot(GameObject gameObject) => _roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    private static GameObject? FindIn(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return null;
        if (gameObject.Name == name) return gameObject;
        var t = gameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i).GameObject, name) is { } found) return found;
        return null;
    }

    private void ForEachAwokenComponent(Action<Component> action)
    {
        var all = new List<Component>();
        FindObjectsOfType(all);
        foreach (var c in all)
            if (c.Awoken && !c.IsDestroyed) action(c);
    }

    /// <summary>Runs one component callback; an exception is logged with the object's name and the game goes on.</summary>
    internal void Guard(Component component, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { LogException(component, hook, e); }
    }

    internal void LogException(Component component, string hook, Exception e)
    {
        ExceptionCount++;
        Log.Exception($"{component.GetType().Name}.{hook} on '{component.GameObject.Name}'", e);
    }
}
