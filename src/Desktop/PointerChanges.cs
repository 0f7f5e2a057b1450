using System.Numerics;

namespace Cubekit.Desktop;

/// <summary>
/// Keeps every change of the pointer button that the window reported, so a press and release that both
/// fall between two frames still reach the engine as a click: the frame after them sees the button held
/// where it went down, the next one sees it let go. The window library only tells whether the button is
/// down at the moment it is asked, so the player asks between frames too (<see cref="Sample"/>).
/// </summary>
public sealed class PointerChanges
{
    /// <summary>More changes than a user makes in a few frames; a stalled loop drops the oldest beyond it.</summary>
    private const int Longest = 16;

    private readonly Queue<(bool Held, Vector2 At)> _changes = new();
    private bool _lastSeen;
    private bool _lastGiven;

    /// <summary>Records the button's state as the window reports it now, at the pointer's position.</summary>
    public void Sample(bool held, Vector2 at)
    {
        if (held == _lastSeen)
        {
            return;
        }

        _lastSeen = held;
        if (_changes.Count == Longest)
        {
            _changes.Dequeue();
        }

        _changes.Enqueue((held, at));
    }

    /// <summary>
    /// The button's state for the next frame: the oldest change not yet given, one per frame, at the place
    /// it happened; with none left, the state now at the pointer's position now.
    /// </summary>
    public (bool Held, Vector2 At) Next(Vector2 pointerNow)
    {
        while (_changes.TryDequeue(out var change))
        {
            // A change that only repeats what the engine was last given tells it nothing.
            if (change.Held != _lastGiven)
            {
                _lastGiven = change.Held;
                return change;
            }
        }

        _lastGiven = _lastSeen;
        return (_lastSeen, pointerNow);
    }
}
