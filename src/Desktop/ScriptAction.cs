using System.Numerics;

namespace Cubekit.Desktop;

/// <summary>One line of a player script, read once when the script is loaded.</summary>
public abstract record ScriptAction(int Line);

/// <summary>Let this much engine time pass before the next action.</summary>
public sealed record WaitAction(int Line, float Seconds) : ScriptAction(Line);

/// <summary>Tap the centre of the object at this path.</summary>
public sealed record PressAction(int Line, string Path) : ScriptAction(Line);

/// <summary>Tap a point of the canvas (canvas units, y up).</summary>
public sealed record ClickAction(int Line, Vector2 At) : ScriptAction(Line);

/// <summary>Press the back key.</summary>
public sealed record BackAction(int Line) : ScriptAction(Line);

/// <summary>Drag from the centre of the object at this path by this much, over a few frames.</summary>
public sealed record DragAction(int Line, string Path, Vector2 By) : ScriptAction(Line);

/// <summary>Save the drawn frame as PNG.</summary>
public sealed record ScreenshotAction(int Line, string File) : ScriptAction(Line);

/// <summary>Write the widget tree of the drawn frame as JSON.</summary>
public sealed record DumpAction(int Line, string File) : ScriptAction(Line);

/// <summary>Close the player after this frame is drawn.</summary>
public sealed record QuitAction(int Line) : ScriptAction(Line);
