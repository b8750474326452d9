using System.Numerics;
using BusGame.Platform.Core;

namespace BusGame.Platform.Animation;

/// <summary>Plays keyframed clips on the objects below it: named states, bool parameters that switch between them, and a default state that starts from its beginning whenever the animator is enabled. Game time, main thread; nothing is allocated per frame.</summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<string> _parameterNames = new();
    private readonly List<bool> _parameterValues = new();
    private readonly Dictionary<AnimatorState, Transform?[]> _targets = new();
    private AnimatorState? _current;
    private Transform?[] _currentTargets = Array.Empty<Transform?>();
    private float _time;

    /// <summary>Name of the state played on enable; the first added state when not set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state playing, or null before the first enable.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds since the current state began.</summary>
    public float StateTime => _time;

    /// <summary>True once a state's clip that does not loop has reached its end.</summary>
    public bool IsFinished => _current != null && !_current.Clip.Loop && _time >= _current.Clip.Length;

    /// <summary>Adds a state that plays <paramref name="clip"/>; returns this animator for chaining.</summary>
    public Animator AddState(string name, AnimationClip clip)
    {
        _states.Add(new AnimatorState(name, clip));
        return this;
    }

    /// <summary>Adds a transition taken when <paramref name="parameter"/> equals <paramref name="when"/> while in <paramref name="from"/> ("" for any state).</summary>
    public Animator AddTransition(string from, string to, string parameter, bool when)
    {
        _transitions.Add(new AnimatorTransition(from, to, parameter, when));
        if (!_parameterNames.Contains(parameter))
        {
            _parameterNames.Add(parameter);
            _parameterValues.Add(false);
        }
        return this;
    }

    /// <summary>Sets a bool parameter (created on first use); a transition it allows is taken at the next frame.</summary>
    public void SetBool(string name, bool value)
    {
        var index = _parameterNames.IndexOf(name);
        if (index < 0)
        {
            _parameterNames.Add(name);
            _parameterValues.Add(value);
        }
        else _parameterValues[index] = value;
    }

    /// <summary>A bool parameter's value; false when it was never set.</summary>
    public bool GetBool(string name)
    {
        var index = _parameterNames.IndexOf(name);
        return index >= 0 && _parameterValues[index];
    }

    /// <summary>Starts the named state from its beginning and shows its first keys at once; an unknown name is logged and ignored.</summary>
    public void Play(string state)
    {
        foreach (var s in _states)
        {
            if (s.Name != state) continue;
            Enter(s);
            return;
        }
        Log.Info($"Animator on '{Name}': no state '{state}'");
    }

    // Targets are found once at wake-up, so the first enable (a lift starting mid-level) allocates nothing.
    protected override void Awake()
    {
        foreach (var state in _states) TargetsOf(state);
    }

    protected override void OnEnable()
    {
        var start = DefaultState != null ? _states.Find(s => s.Name == DefaultState) : _states.Count > 0 ? _states[0] : null;
        if (start != null) Enter(start);
    }

    protected override void Update()
    {
        if (_current == null) return;
        _time += Time.DeltaTime;
        for (var i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if ((t.From.Length > 0 && t.From != _current.Name) || t.To == _current.Name) continue;
            var index = _parameterNames.IndexOf(t.Parameter);
            if (index < 0 || _parameterValues[index] != t.When) continue;
            Play(t.To);
            return;
        }
        Sample();
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        _currentTargets = TargetsOf(state);
        Sample();
    }

    private Transform?[] TargetsOf(AnimatorState state)
    {
        if (_targets.TryGetValue(state, out var targets)) return targets;
        targets = new Transform?[state.Clip.Tracks.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = Resolve(state.Clip.Tracks[i].Path);
            if (targets[i] == null) Log.Info($"Animator on '{Name}': clip '{state.Clip.Name}' names no object at '{state.Clip.Tracks[i].Path}'");
        }
        _targets[state] = targets;
        return targets;
    }

    private Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    private void Sample()
    {
        var clip = _current!.Clip;
        var time = _time;
        if (clip.Loop && clip.Length > 0f) time %= clip.Length;
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = _currentTargets[i];
            if (target == null || target.GameObject.IsDestroyed) continue;
            Evaluate(tracks[i].Keys, time, out var position, out var rotation, out var scale);
            target.LocalPosition = position;
            target.LocalRotation = rotation;
            target.LocalScale = scale;
        }
    }

    /// <summary>The placement of <paramref name="keys"/> at <paramref name="time"/>: linear between keys, held before the first and after the last.</summary>
    public static void Evaluate(AnimationKey[] keys, float time, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var next = 0;
        while (next < keys.Length && keys[next].Time <= time) next++;
        if (next == 0 || next == keys.Length)
        {
            var key = keys[next == 0 ? 0 : keys.Length - 1];
            position = key.Position;
            rotation = EulerAngles.ToQuaternion(key.EulerDegrees);
            scale = key.Scale;
            return;
        }
        var a = keys[next - 1];
        var b = keys[next];
        var span = b.Time - a.Time;
        var f = span > 0f ? (time - a.Time) / span : 1f;
        position = Vector3.Lerp(a.Position, b.Position, f);
        // Euler angles are blended before turning into a rotation, so a key of 180 degrees turns the right way.
        rotation = EulerAngles.ToQuaternion(Vector3.Lerp(a.EulerDegrees, b.EulerDegrees, f));
        scale = Vector3.Lerp(a.Scale, b.Scale, f);
    }
}
