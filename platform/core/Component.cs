using System.Diagnostics.CodeAnalysis;

namespace BusGame.Platform.Core;

// Every component type keeps its methods through trimming: the world asks each type once which frame calls it overrides.
/// <summary>A behaviour attached to a scene object, called by the world through its lifecycle. Main thread only.</summary>
[DynamicallyAccessedMembers(ComponentHooks.Members)]
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>The component's own switch; a disabled component gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledCalled { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    // The world calls the lifecycle through these, so subclasses anywhere override plain protected methods.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Once, when the component is created on an active object (or its object is first activated).</summary>
    protected virtual void Awake() { }

    /// <summary>Each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the component's first frame.</summary>
    protected virtual void Start() { }

    /// <summary>Each frame.</summary>
    protected virtual void Update() { }

    /// <summary>Each frame, after every update and timed sequence.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Each physics step (0.02 s of game time), before the physics engine moves.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>When the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>When the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed sequence on this component; its first step runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator<Wait> routine) => World.StartCoroutine(this, routine);

    /// <summary>Stops one sequence of this component.</summary>
    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null && coroutine.Owner == this) World.StopCoroutine(coroutine);
    }

    /// <summary>Stops every sequence of this component.</summary>
    public void StopAllCoroutines() => World.StopCoroutines(this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public Coroutine Invoke(Action action, float delaySeconds) => StartCoroutine(Schedule.Once(action, delaySeconds));

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/> and then every <paramref name="repeatSeconds"/> of game time.</summary>
    public Coroutine InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) =>
        StartCoroutine(Schedule.Repeating(action, delaySeconds, repeatSeconds));

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the world.</summary>
    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name}";
}
