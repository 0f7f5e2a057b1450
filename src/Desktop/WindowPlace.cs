using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubekit.Desktop.Services;
using Raylib_cs;

namespace Cubekit.Desktop;

/// <summary>
/// The window's size and place, kept across runs in the config folder: restored as the window opens (kept
/// within the screen it opens on), written a moment after the user stops moving or sizing it, and again as
/// the app closes. Full screen is not a place: the window comes back at the size it had before.
/// </summary>
public sealed partial class WindowPlace
{
    public const string FileName = "window.json";

    /// <summary>The smallest window: below it the layout would not be readable.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(500);
    private Place _saved;
    private Place _seen;
    private long _seenAt;

    /// <summary>A place in screen pixels: the window's top left corner and its inner size.</summary>
    public readonly record struct Place(int X, int Y, int Width, int Height);

    /// <summary>The place kept from the last run, if one was written and reads whole.</summary>
    public static Place? Load()
    {
        if (ConfigFolder.TryRead(FileName) is not { } text)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(text, PlaceJson.Default.Place) is { Width: > 0, Height: > 0 } place ? place : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Fits a kept place onto a screen (its top left corner and size): no smaller than the minimum, no larger
    /// than the screen, and wholly on it, so a window closed on a screen since unplugged opens where it can be seen.
    /// </summary>
    public static Place Fit(Place place, Vector2 screenAt, Vector2 screenSize)
    {
        var w = Math.Clamp(place.Width, MinWidth, Math.Max(MinWidth, (int)screenSize.X));
        var h = Math.Clamp(place.Height, MinHeight, Math.Max(MinHeight, (int)screenSize.Y));
        var x = Math.Clamp(place.X, (int)screenAt.X, Math.Max((int)screenAt.X, (int)(screenAt.X + screenSize.X) - w));
        var y = Math.Clamp(place.Y, (int)screenAt.Y, Math.Max((int)screenAt.Y, (int)(screenAt.Y + screenSize.Y) - h));
        return new Place(x, y, w, h);
    }

    /// <summary>Puts the open window where it was left, if a place was kept.</summary>
    public void Restore()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (Load() is not { } kept)
        {
            _saved = _seen = Current();
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var place = Fit(kept, Raylib.GetMonitorPosition(monitor), new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        _saved = _seen = place;
    }

    /// <summary>Called each frame: writes the place once it has held still for a moment.</summary>
    public void Track()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
        {
            return;
        }

        var now = Current();
        if (now != _seen)
        {
            _seen = now;
            _seenAt = Stopwatch.GetTimestamp();
        }
        else if (now != _saved && Stopwatch.GetElapsedTime(_seenAt) >= Settle)
        {
            Save(now);
        }
    }

    /// <summary>Writes the place now, as the app closes.</summary>
    public void Close()
    {
        if (_seen != _saved)
        {
            Save(_seen);
        }
    }

    private void Save(Place place)
    {
        if (ConfigFolder.TryWrite(FileName, JsonSerializer.Serialize(place, PlaceJson.Default.Place)))
        {
            _saved = place;
        }
    }

    private static Place Current()
    {
        var at = Raylib.GetWindowPosition();
        return new Place((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
    [JsonSerializable(typeof(Place))]
    private sealed partial class PlaceJson : JsonSerializerContext;
}
