namespace Torvak.Engine;

public sealed partial class InputSystem
{
    /// <summary>Fingers this frame, including those that lifted since the last frame (phase Ended or Canceled).</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    private void UpdateTouches(float dt)
    {
        (_previousTouches, _touches) = (_touches, _previousTouches);
        _touches.Clear();

        _rawTouches.Clear();
        _rawTouches.AddRange(_current.Touches);
        // A phone has no mouse: on the phone interface the left button stands in for one finger,
        // unless the device reports real fingers.
        if (_runtime.App.IsMobilePlatform && _rawTouches.Count == 0)
        {
            _pinnedFinger = _current.MouseButtons[1] ? _pinnedFinger ?? _current.MousePosition : null;
            if (_current.MouseButtons[0])
                _rawTouches.Add(new TouchPoint(MouseFingerId, _current.MousePosition));
            if (_pinnedFinger is { } pinned)
                _rawTouches.Add(new TouchPoint(PinnedMouseFingerId, pinned));
        }

        // Fingers keep their place in the list for their whole life; new ones go to the end.
        for (var i = 0; i < _previousTouches.Count; i++)
        {
            var old = _previousTouches[i];
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            var at = IndexOfRaw(old.FingerId);
            var t = old;
            if (at < 0)
            {
                t.Phase = _current.Focused ? TouchPhase.Ended : TouchPhase.Canceled;
                t.DeltaPosition = default;
                t.DeltaTime = dt;
            }
            else
            {
                var position = _rawTouches[at].Position;
                t.DeltaPosition = position - old.Position;
                t.Position = position;
                t.DeltaTime = dt;
                t.Phase = t.DeltaPosition == default ? TouchPhase.Stationary : TouchPhase.Moved;
                _rawTouches[at] = new TouchPoint(int.MinValue, position);
            }
            _touches.Add(t);
        }
        foreach (var raw in _rawTouches)
        {
            if (raw.Id == int.MinValue)
                continue;
            _touches.Add(new Touch
            {
                FingerId = raw.Id,
                Position = raw.Position,
                RawPosition = raw.Position,
                DeltaTime = dt,
                TapCount = 1,
                Phase = TouchPhase.Began,
            });
        }
    }

    private int IndexOfRaw(int fingerId)
    {
        for (var i = 0; i < _rawTouches.Count; i++)
            if (_rawTouches[i].Id == fingerId)
                return i;
        return -1;
    }
}
