using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop;

/// <summary>
/// Turns the window's key presses into what the app acts on: focus and page keys in the order pressed, the back key
/// (Escape, Backspace, Alt+Left) and the full-screen toggle (F11). Read after each poll of the window,
/// since the next poll empties its queue.
/// </summary>
public sealed class KeyReader
{
    private readonly List<NavKey> _keys = [];

    public bool BackSeen { get; private set; }

    public bool FullScreenSeen { get; private set; }

    /// <summary>Takes every key the last poll queued.</summary>
    public void Sample()
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            Take(Map((KeyboardKey)key, shift, alt));
        }
    }

    /// <summary>What one key means, given the modifiers held with it.</summary>
    public static KeyMeaning Map(KeyboardKey key, bool shift, bool alt) => key switch
    {
        KeyboardKey.Escape or KeyboardKey.Backspace => KeyMeaning.GoBack,
        KeyboardKey.Left when alt => KeyMeaning.GoBack,
        KeyboardKey.F11 => KeyMeaning.ToggleFullScreen,
        KeyboardKey.Tab => shift ? KeyMeaning.Of(NavKey.Previous) : KeyMeaning.Of(NavKey.Next),
        KeyboardKey.Left => KeyMeaning.Of(NavKey.Left),
        KeyboardKey.Right => KeyMeaning.Of(NavKey.Right),
        KeyboardKey.Up => KeyMeaning.Of(NavKey.Up),
        KeyboardKey.Down => KeyMeaning.Of(NavKey.Down),
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => KeyMeaning.Of(NavKey.Press),
        KeyboardKey.PageUp => KeyMeaning.Of(NavKey.PageUp),
        KeyboardKey.PageDown => KeyMeaning.Of(NavKey.PageDown),
        KeyboardKey.Home => KeyMeaning.Of(NavKey.Home),
        KeyboardKey.End => KeyMeaning.Of(NavKey.End),
        _ => KeyMeaning.None,
    };

    /// <summary>The focus keys since the last call, and whether back and the full-screen toggle were pressed.</summary>
    public (IReadOnlyList<NavKey> Keys, bool Back, bool FullScreen) Take()
    {
        var taken = (_keys.ToArray(), BackSeen, FullScreenSeen);
        _keys.Clear();
        BackSeen = false;
        FullScreenSeen = false;
        return taken;
    }

    private void Take(KeyMeaning meaning)
    {
        BackSeen |= meaning.Back;
        FullScreenSeen |= meaning.FullScreen;
        if (meaning.Nav is { } nav)
        {
            _keys.Add(nav);
        }
    }
}

/// <summary>One key's meaning: a focus key, back, the full-screen toggle, or nothing.</summary>
public readonly record struct KeyMeaning(NavKey? Nav, bool Back, bool FullScreen)
{
    public static KeyMeaning None => default;

    public static readonly KeyMeaning GoBack = new(null, true, false);

    public static readonly KeyMeaning ToggleFullScreen = new(null, false, true);

    public static KeyMeaning Of(NavKey key) => new(key, false, false);
}
