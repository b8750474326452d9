namespace BusGame.Platform.Core;

public sealed partial class World
{
    /// <summary>At most this many physics steps run in one frame; the rest of the owed time is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 17;

    private double _physicsAccumulator;
    private bool _quitSent;
    private bool _inFrame;

    /// <summary>True once the quit was carried out (components and subsystems told).</summary>
    public bool HasQuit => _quitSent;

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> seconds; <paramref name="draw"/> runs between the updates and the end of the frame.</summary>
    public void Tick(double realDelta, Action? draw = null)
    {
        BeginFrame(realDelta);
        try { draw?.Invoke(); }
        finally { EndFrame(); }
    }

    /// <summary>Input, physics steps, updates, timed sequences and late updates of one frame; throws when a frame is already running (a component may not run a frame inside a frame).</summary>
    public void BeginFrame(double realDelta)
    {
        if (_inFrame) throw new InvalidOperationException("A frame cannot start while another frame is running");
        _inFrame = true;
        MakeCurrent();
        Time.BeginFrame(realDelta);
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnFrameStart(this);
        ProcessStarts();
        RunPhysicsSteps();
        ProcessStarts();
        RunHook(_updateHooks, 0);
        RunCoroutines();
        RunHook(_lateUpdateHooks, 1);
    }

    /// <summary>Destroys, scene loads and the quit asked for during the frame.</summary>
    public void EndFrame()
    {
        _inFrame = false;
        ApplyDestroys();
        ApplyPendingScene();
        CompactHooks();
        if (QuitRequested && !_quitSent)
        {
            _quitSent = true;
            ForEachAwokenComponent(c => Guard(c, "OnApplicationQuit", c.InvokeOnApplicationQuit));
            foreach (var system in _systems) system.OnQuit(this);
        }
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnFrameEnd(this);
    }

    private void RunPhysicsSteps()
    {
        _physicsAccumulator += Time.FrameDelta;
        var steps = 0;
        while (_physicsAccumulator + WaitEpsilon >= GameTime.FixedStep)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            Time.InPhysicsStep = true;
            RunHook(_fixedUpdateHooks, 2);
            for (var i = 0; i < _systems.Count; i++) _systems[i].OnPhysicsStep(this, GameTime.FixedStep);
            Time.InPhysicsStep = false;
            _physicsAccumulator -= GameTime.FixedStep;
            steps++;
        }
    }

    private void RunHook(List<Component> hooks, int which)
    {
        // Components that start during this pass join it from the next frame on.
        var count = hooks.Count;
        for (var i = 0; i < count; i++)
        {
            var c = hooks[i];
            if (!c.Enabled || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            try
            {
                switch (which)
                {
                    case 0: c.InvokeUpdate(); break;
                    case 1: c.InvokeLateUpdate(); break;
                    default: c.InvokeFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogException(c, which == 0 ? "Update" : which == 1 ? "LateUpdate" : "FixedUpdate", e);
            }
        }
    }
}
