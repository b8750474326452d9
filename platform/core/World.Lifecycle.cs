/*
 * Components are carried from creation to destruction here. Wake runs Awake and then OnEnable,
 * which queues the first Start; ProcessStarts, run twice in BeginFrame, calls Start and enters the
 * component in the hook lists that RunHook walks. Destroy only queues, and EndFrame applies the
 * queues and then compacts the hook lists. The flags Awoken, EnabledCalled, StartQueued and
 * Started record how far each component has come and keep the callbacks paired and in order.
 */
namespace BusGame.Platform.Core;

public sealed partial class World
{
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _updateHooks = new();
    private readonly List<Component> _lateUpdateHooks = new();
    private readonly List<Component> _fixedUpdateHooks = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private static readonly Predicate<Component> IsDestroyedComponent = c => c.IsDestroyed;
    private int _creationDepth;
    private bool _hooksNeedCompacting;

    /// <summary>Destroys an object and everything below it at the end of this frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        // Until the end of the frame the object keeps updating, but the pending flag blocks a
        // second entry and keeps ProcessStarts from starting its components.
        if (gameObject == null || gameObject.IsDestroyPending || gameObject.IsDestroyed) return;
        gameObject.IsDestroyPending = true;
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Components added from now on wake only when <see cref="EndCreation"/> closes the outermost batch, so a whole copy or scene exists first.</summary>
    internal void BeginCreation() => _creationDepth++;

    internal void EndCreation()
    {
        // Only the outermost close wakes anything: with two batches open, the first call brings
        // the depth from 2 to 1 and returns.
        if (--_creationDepth > 0) return;
        // Waking may add components of its own; those wake at once since the batch is closed.
        var batch = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        // Each is checked again because an earlier Awake in the batch may have woken, destroyed or
        // deactivated it; an inactive one wakes later through OnComponentActivated.
        foreach (var c in batch)
            if (!c.Awoken && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    internal void OnComponentAdded(Component c)
    {
        if (_creationDepth > 0) _pendingAwake.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    internal void OnComponentActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            if (_creationDepth == 0) Wake(c);
        }
        else if (c.Enabled && !c.EnabledCalled) CallEnable(c);
    }

    internal void OnComponentDeactivated(Component c)
    {
        // OnDisable runs only to answer an earlier OnEnable, so a component that never woke or is
        // already disabled is passed over.
        if (!c.EnabledCalled) return;
        CallDisable(c);
        // A switched-off object's sequences end, as in any engine of this kind.
        StopCoroutines(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || c.IsDestroyed) return;
        // Disabling just the component leaves its sequences running, since RunCoroutines looks at
        // the object's activity and not at Enabled.
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy) CallEnable(c);
        else if (!c.Enabled && c.EnabledCalled) CallDisable(c);
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        Guard(c, "Awake", c.InvokeAwake);
        // Awake may have destroyed, disabled or deactivated the component, so its state is read
        // again before OnEnable.
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c.EnabledCalled = true;
        Guard(c, "OnEnable", c.InvokeOnEnable);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void CallDisable(Component c)
    {
        c.EnabledCalled = false;
        Guard(c, "OnDisable", c.InvokeOnDisable);
    }

    private void ProcessStarts()
    {
        // Starts may queue further starts (objects made in a start); they run in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the checks, so a component disabled before its start loses this entry
            // but is queued again by its next OnEnable.
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || c.GameObject.IsDestroyPending || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            // Joining the hook lists only here keeps updates from running before Start; a
            // component disabled later stays listed and RunHook skips it.
            var hooks = ComponentHooks.Of(c.GetType());
            if (hooks.Update) _updateHooks.Add(c);
            if (hooks.LateUpdate) _lateUpdateHooks.Add(c);
            if (hooks.FixedUpdate) _fixedUpdateHooks.Add(c);
            Guard(c, "Start", c.InvokeStart);
        }
        _startQueue.Clear();
    }

    private void ApplyDestroys()
    {
        // A component destroy requested while the object queue below is running waits for the next
        // frame's end, as this loop is already over.
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        // Destroy callbacks may ask for more destroys; they are applied in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyNow(GameObject gameObject)
    {
        // The queue may hold both a parent and its child; when the parent went first, the child is
        // already destroyed.
        if (gameObject.IsDestroyed) return;
        var wasActive = gameObject.ActiveInHierarchy;
        CallDestroyCallbacks(gameObject, wasActive);
        // Only the top object is unlinked; its descendants stay attached to it.
        if (gameObject.Transform.Parent != null) gameObject.Transform.DetachFromParentForDestroy();
        else RemoveRoot(gameObject);
    }

    private void CallDestroyCallbacks(GameObject gameObject, bool active)
    {
        gameObject.IsDestroyPending = true;
        // An object's own components get their callbacks before those of its children.
        foreach (var c in gameObject.Components) DestroyComponentCallbacks(c);
        gameObject.IsDestroyed = true;
        var t = gameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            CallDestroyCallbacks(t.GetChild(i).GameObject, active && t.GetChild(i).GameObject.ActiveSelf);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCallbacks(c);
        // Removal happens here and not in the shared callback step, which CallDestroyCallbacks
        // runs while enumerating the component list.
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentCallbacks(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) CallDisable(c);
        // A component that never woke gets no OnDestroy.
        if (c.Awoken) Guard(c, "OnDestroy", c.InvokeOnDestroy);
        c.IsDestroyed = true;
        StopCoroutines(c);
        _hooksNeedCompacting = true;
    }

    private void CompactHooks()
    {
        // Runs from EndFrame, outside the hook passes: RunHook fixes its count up front, so
        // shrinking a list during a pass would push its index past the end.
        if (!_hooksNeedCompacting) return;
        _hooksNeedCompacting = false;
        _updateHooks.RemoveAll(IsDestroyedComponent);
        _lateUpdateHooks.RemoveAll(IsDestroyedComponent);
        _fixedUpdateHooks.RemoveAll(IsDestroyedComponent);
    }
}
