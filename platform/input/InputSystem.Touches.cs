using System.Numerics;

namespace BusGame.Platform.Input;

public sealed partial class InputSystem
{
    /// <summary>Finger id of the left mouse button acting as a touch; real touch points get their device id plus one.</summary>
    public const int MouseFingerId = 0;

    private const int MaxTouches = InputSnapshot.MaxTouchPoints + 1;

    private readonly TrackedTouch[] _touches = new TrackedTouch[MaxTouches];
    private int _touchCount;

    /// <summary>Number of touches this frame, counting those that ended or were canceled this frame.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The touch at <paramref name="index"/> (0 ≤ index &lt; <see cref="TouchCount"/>); the mouse, while it acts as a touch, is index 0.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame");
        ref readonly var t = ref _touches[index];
        return new Touch(t.FingerId, t.Position, t.Position - t.Previous, t.Phase);
    }

    /// <summary>Finds the touch of a finger this frame; false when that finger is not down (and did not just lift).</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _touchCount; i++)
        {
            if (_touches[i].FingerId != fingerId) continue;
            touch = GetTouch(i);
            return true;
        }
        touch = default;
        return false;
    }

    private void UpdateTouches(bool cancelAll)
    {
        // Touches that ended or were canceled last frame are gone now.
        var kept = 0;
        for (var i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            _touches[kept++] = _touches[i];
        }
        _touchCount = kept;

        if (cancelAll)
        {
            for (var i = 0; i < _touchCount; i++)
            {
                _touches[i].Previous = _touches[i].Position;
                _touches[i].Phase = TouchPhase.Canceled;
            }
            return;
        }

        for (var i = 0; i < _touchCount; i++) _touches[i].Seen = false;
        if (_current.IsMouseButtonDown(0)) Track(MouseFingerId, _current.PointerPosition);
        for (var i = 0; i < _current.TouchPointCount; i++)
            Track(_current.GetTouchPointId(i) + 1, _current.GetTouchPointPosition(i));

        for (var i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            if (t.Seen) continue;
            // A lifted mouse ends where the pointer is now; a lifted finger where it was last seen.
            t.Previous = t.Position;
            if (t.FingerId == MouseFingerId) t.Position = _current.PointerPosition;
            t.Phase = TouchPhase.Ended;
        }
    }

    private void Track(int fingerId, Vector2 position)
    {
        for (var i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            if (t.FingerId != fingerId) continue;
            t.Previous = t.Position;
            t.Position = position;
            t.Phase = position != t.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            t.Seen = true;
            return;
        }
        if (_touchCount == MaxTouches) return;
        var index = _touchCount++;
        if (fingerId == MouseFingerId)
        {
            // The mouse is always touch 0 while it is down.
            for (var i = index; i > 0; i--) _touches[i] = _touches[i - 1];
            index = 0;
        }
        _touches[index] = new TrackedTouch { FingerId = fingerId, Position = position, Previous = position, Phase = TouchPhase.Began, Seen = true };
    }

    private struct TrackedTouch
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 Previous;
        public TouchPhase Phase;
        public bool Seen;
    }
}
