namespace Cubekit.Engine;

/// <summary>A key that moves the keyboard focus or presses what it is on.</summary>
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
}
