namespace Cubekit.Engine;

/// <summary>A key that moves the keyboard focus, presses what it is on, or scrolls the screen on top.</summary>
public enum NavKey
{
    /// <summary>Tab: the next control in reading order.</summary>
    Next,

    /// <summary>Shift+Tab: the control before.</summary>
    Previous,
    Up,
    Down,
    Left,
    Right,

    /// <summary>Enter or Space: presses the focused button.</summary>
    Press,

    /// <summary>Page Up: scrolls what a drag scrolls back by a page, as the wheel turned away from the user does.</summary>
    PageUp,

    /// <summary>Page Down: scrolls onwards by a page.</summary>
    PageDown,

    /// <summary>Home: scrolls back to the start.</summary>
    Home,

    /// <summary>End: scrolls onwards to the end.</summary>
    End,
}
