using System.Diagnostics;
using Cubekit.App;
using Cubekit.Desktop.Rendering;
using Cubekit.Engine;
using Raylib_cs;

namespace Cubekit.Desktop;

/// <summary>The window and its loop: input, one engine frame, drawing, then captures the options asked for.</summary>
public sealed class Player
{
    private static readonly Color Bars = new(8, 6, 14, 255);
    private readonly World _world;
    private readonly PlayerOptions _options;
    private readonly PlayerScript? _script;
    private readonly List<IOverlay> _overlays;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _renderer;
    private const double RefreshSeconds = 1;
    private static readonly TimeSpan UploadBudgetDrawn = TimeSpan.FromMilliseconds(2);
    private static readonly TimeSpan UploadBudgetIdle = TimeSpan.FromMilliseconds(6);
    private readonly string _baseFolder = Environment.CurrentDirectory;
    private readonly PointerChanges _pointer = new();
    private readonly KeyReader _keys = new();
    private bool _pointerWasHeld;
    private float _wheel;
    private bool _handShown;
    private bool _fullScreenAsked;
    private bool _pointerMoved;
    private System.Numerics.Vector2? _pointerFirst;
    private bool _pressedOnce;

    /// <summary>Where the focus ring was last found, and whether that still holds; see <see cref="RingRect"/>.</summary>
    private (ScreenRect? Rect, bool Known) _ring;
    private volatile bool _stopRequested;
    private bool _captureFailed;

    public Player(World world, PlayerOptions options, PlayerScript? script, TextureCache textures, IEnumerable<IOverlay> overlays)
    {
        _world = world;
        _options = options;
        _script = script;
        _textures = textures;
        _renderer = new SceneRenderer(textures);
        _overlays = overlays.ToList();
    }

    /// <summary>The window's size as it opens, unless the screen is too short for it.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>
    /// Loads the window library, quiet below warnings (pool threads decode pictures through it too), and
    /// starts reading its symbols for the mouse hook while the window opens.
    /// </summary>
    public static void LoadWindowLibrary()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        MouseButtonHook.FindAhead();
    }

    /// <param name="screen">The screen's height in pixels (0 if not known) and the desktop's scale, if known before the window opens: the window then opens at its size at once.</param>
    /// <returns>The window's place, restored from the last run when one was kept, for the loop to keep up to date.</returns>
    public static WindowPlace OpenWindow((int Height, float Scale) screen)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        var (width, height) = WindowSize(screen.Height, screen.Scale);
        Raylib.InitWindow(width, height, AppContent.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The screen the window landed on, and its scale, as the window library sees them now.
        var scale = Math.Max(1f, Raylib.GetWindowScaleDPI().Y);
        var fits = WindowSize(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), scale);
        if (fits != (width, height))
        {
            // Sizes set after the window opened are in pixels, not in the scaled units it opened with.
            var pixels = OperatingSystem.IsMacOS() ? 1 : scale;
            Raylib.SetWindowSize((int)(fits.Width * pixels), (int)(fits.Height * pixels));
        }

        Raylib.SetTargetFPS(0);
        var place = new WindowPlace();
        place.Restore();
        return place;
    }

    /// <summary>The window's place, kept across runs; set by the start-up once the window is open.</summary>
    public WindowPlace? Place { get; set; }

    /// <summary>The app's icon decoded for the window, or null when there is none; needs no window.</summary>
    public static Image? LoadIcon(string assetFolder)
    {
        var path = Path.Combine(assetFolder, "icon.png");
        if (!File.Exists(path))
        {
            return null;
        }

        var icon = Raylib.LoadImage(path);
        if (icon.Width == 0)
        {
            Raylib.UnloadImage(icon);
            return null;
        }

        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        return icon;
    }

    /// <summary>Gives the window the app's icon, for the window manager's title bar and task switcher.</summary>
    public static void SetIcon(Image? icon)
    {
        if (icon is { } image)
        {
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Runs once the first frame is on screen: what the window's owner wants done then, not before the user
    /// sees the app (its icon, keeping the graphics check's answer).
    /// </summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>
    /// The window's opening size, in the units the window library scales by <paramref name="scale"/>: the usual
    /// size, or nine tenths of a screen too low for it once scaled, so the banner at its bottom stays on screen.
    /// </summary>
    public static (int Width, int Height) WindowSize(int screenHeight, float scale)
    {
        var units = screenHeight / Math.Max(1f, scale);
        if (screenHeight > 0 && units < 1040)
        {
            var h = (int)(units * 0.9);
            return (h * 9 / 16, h);
        }

        return (DefaultWidth, DefaultHeight);
    }

    /// <summary>Starts preparing the current scene for a window of this size; no window needs to be open.</summary>
    public void PrepareAhead(int windowWidth, int windowHeight, float scale) =>
        _renderer.PrepareScene(_world, Letterbox.Fit(_world.CanvasSize, windowWidth, windowHeight), Math.Max(1f, scale));

    /// <summary>Ends the loop before its next frame, as closing the window does; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>The display's refresh rate, or 60 when it doesn't say.</summary>
    public static int RefreshRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var r ? r : 60;

    /// <summary>Runs until the window closes or a capture option ends the run; returns the exit code.</summary>
    public int Run()
    {
        using var frameTimes = FrameTimes.FromEnvironment();
        var afterDraw = new List<ScriptAction>();
        // With every change of the button heard as it happens, the loop need not look between frames.
        var pacer = new FramePacer(RefreshRate(), MouseButtonHook.TryInstall(_pointer) ? FrameWake.Sleep : SleepWatchingInput);
        var sinceDrawn = double.PositiveInfinity;
        var lastLook = default(ScreenLook);
        while (!Raylib.WindowShouldClose() && !_stopRequested)
        {
            frameTimes?.FrameStart();
            var box = Letterbox.Fit(_world.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var realDt = pacer.NextDelta();
            var dt = realDt * _options.Speed;
            var input = ReadInput(box);
            if (_fullScreenAsked)
            {
                _fullScreenAsked = false;
                Raylib.ToggleBorderlessWindowed();
            }

            Place?.Track();
            if (_script is not null)
            {
                input = _script.Next(_world, input, afterDraw);
            }

            var pressed = input.PointerHeld && !_pointerWasHeld;
            var released = !input.PointerHeld && _pointerWasHeld;
            _pointerWasHeld = input.PointerHeld;
            _pressedOnce |= pressed;
            foreach (var overlay in _overlays)
            {
                overlay.Update(dt, input.Pointer, pressed, released);
            }

            if (input.BackPressed && OverlayTookBack())
            {
                input = input with { BackPressed = false };
            }

            if (input.Keys is { Count: > 0 } keys)
            {
                input = input with { Keys = keys.Where(k => !_overlays.Any(o => o.HandleKey(k))).ToArray() };
            }

            // Plain loops: a closure over this frame's input and boxed enumerators, made every frame, were
            // most of what an idle frame allocated.
            var (overPressable, captured) = (false, false);
            foreach (var overlay in _overlays)
            {
                overPressable |= overlay.Pressable(input.Pointer);
                captured |= overlay.Captures(input.Pointer);
            }

            if (captured)
            {
                // Nothing under the overlay is pointed at: no press, no hover, no wheel.
                input = input with { Pointer = FrameInput.None.Pointer, PointerHeld = false, Wheel = 0 };
            }

            _world.Step(dt, input);
            ShowHand(overPressable || _world.PointerOverControl);
            var finalShot = _options.Screenshot is not null && _world.Time >= _options.At;
            var rasterScale = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
            var sceneChanged = _renderer.Collect(_world, box, rasterScale);
            var ring = RingRect(sceneChanged, input.Keys is { Count: > 0 });
            var look = new ScreenLook(box, rasterScale, Raylib.IsWindowFocused(), OverlayLook(), ring);
            sinceDrawn += realDt;

            // An unchanged screen is not drawn again: input is still read every frame, so a press is seen as
            // soon as before. A redraw now and then repairs a window the desktop uncovered without telling us.
            // A turning figure changes the list through its pose, so a figure still waiting to turn costs nothing.
            var draw = sceneChanged || look != lastLook || afterDraw.Count > 0 || finalShot || sinceDrawn >= RefreshSeconds;
            if (draw)
            {
                Draw(box, rasterScale, ring, afterDraw, finalShot);
                // Drawing ends with the window library's own poll of input, which a later poll would forget.
                SampleInput();
                SampleWheel();
                frameTimes?.Presented();
                var afterFirst = AfterFirstFrame;
                AfterFirstFrame = null;
                afterFirst?.Invoke();
                _textures.Sweep();
                lastLook = look;
                sinceDrawn = 0;
            }
            else
            {
                Raylib.PollInputEvents();
                SampleInput();
                SampleWheel();
                // Not before the first press: an app left on its menu does without the figure programs' memory,
                // and a skin page is at least two presses away.
                if (_pressedOnce)
                {
                    _renderer.WarmFigures();
                }
            }

            // A new scene's pictures and labels are prepared once this frame is on screen, and go up in the
            // time undrawn frames leave free; not for frames that will never come.
            var quit = afterDraw.Exists(a => a is QuitAction);
            if (!finalShot && !quit)
            {
                _renderer.PrepareScene(_world, box, rasterScale);
                var wasPreparing = _textures.Preparing;
                _textures.Upload(draw ? UploadBudgetDrawn : UploadBudgetIdle);
                if (wasPreparing && !_textures.Preparing)
                {
                    MemoryTrim.Now();
                }
            }

            afterDraw.Clear();
            frameTimes?.FrameDone(_world.Time, draw, _script?.ActedLine ?? 0);
            if (finalShot || quit)
            {
                break;
            }

            pacer.Wait();
        }

        Place?.Close();

        // A capture asked for and not written must not look like success to the script that asked.
        return _captureFailed ? ExitCodes.CaptureFailed : ExitCodes.Ok;
    }

    /// <summary>
    /// The focus ring's rect while it shows. Finding the focus walks and hit-tests every control, which made
    /// most of a frame's garbage while the ring showed, so it is found again only when the screen's drawing
    /// changed (a control moved, came or went) or keys may have moved the focus.
    /// </summary>
    private ScreenRect? RingRect(bool sceneChanged, bool keys)
    {
        if (!_world.Focus.Visible)
        {
            _ring = default;
        }
        else if (!_ring.Known || sceneChanged || keys)
        {
            _ring = (_world.Focus.Current?.WorldRect(), true);
        }

        return _ring.Rect;
    }

    private int OverlayLook()
    {
        var hash = default(HashCode);
        foreach (var overlay in _overlays)
        {
            hash.Add(overlay.Look);
        }

        return hash.ToHashCode();
    }

    private FrameInput ReadInput(Letterbox box)
    {
        SampleInput();
        var (held, at) = _pointer.Next(Raylib.GetMousePosition());
        var (keys, back, fullScreen) = _keys.Take();
        _fullScreenAsked |= fullScreen;
        var wheel = _wheel;
        _wheel = 0;
        // A pointer left over the window before it opened points at nothing until it moves, so a button
        // under it shows no hover the user did not bring about.
        _pointerMoved |= held;
        return new FrameInput(_pointerMoved ? box.ToCanvas(at) : FrameInput.None.Pointer, held, back, keys, wheel);
    }

    /// <summary>
    /// The screenshots and dumps a script asked for after this frame, and the final screenshot. A method, not a
    /// lambda: one capturing the loop's locals would be allocated on every frame, drawn or not.
    /// </summary>
    private void Capture(List<ScriptAction> afterDraw, bool finalShot)
    {
        foreach (var action in afterDraw)
        {
            switch (action)
            {
                case ScreenshotAction shot: Capture(shot.File); break;
                case DumpAction dump: WriteDump(dump.File); break;
            }
        }

        if (finalShot)
        {
            Capture(_options.Screenshot!);
            if (_options.Dump is not null)
            {
                WriteDump(_options.Dump);
            }
        }
    }

    /// <summary>Offers the back key to each overlay in turn; true when one took it.</summary>
    private bool OverlayTookBack()
    {
        foreach (var overlay in _overlays)
        {
            if (overlay.HandleBack())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How often the window is asked for input while the loop waits for the next frame.</summary>
    private static readonly TimeSpan SampleEvery = TimeSpan.FromMilliseconds(3);

    /// <summary>
    /// Sleeps until the next frame, asking the window for input every few milliseconds meanwhile: the window
    /// library tells only whether the button is down when asked, so a short click between two frames would
    /// otherwise go unseen. True when background work woke the sleep early.
    /// </summary>
    private bool SleepWatchingInput(TimeSpan timeout)
    {
        var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), until);
            if (left < TimeSpan.FromMilliseconds(1))
            {
                return false;
            }

            if (FrameWake.Sleep(left < SampleEvery ? left : SampleEvery))
            {
                return true;
            }

            Raylib.PollInputEvents();
            SampleInput();
            SampleWheel();
        }
    }

    /// <summary>
    /// Adds the wheel's turn since the last poll. Only right after a poll: the window library repeats the
    /// last poll's turn until the next one, so reading it twice would count it twice.
    /// </summary>
    private void SampleWheel()
    {
        _wheel += Raylib.GetMouseWheelMove();
        var at = Raylib.GetMousePosition();
        _pointerFirst ??= at;
        _pointerMoved |= at != _pointerFirst;
    }

    /// <summary>The hand over what can be pressed or turned, the arrow elsewhere; set only when it changes.</summary>
    private void ShowHand(bool hand)
    {
        if (hand != _handShown)
        {
            _handShown = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    /// <summary>
    /// Takes what the window's last poll of input brought: the button's state into the pointer queue, and
    /// the key presses from the window library's queue, which the next poll empties.
    /// </summary>
    private void SampleInput()
    {
        _pointer.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        _keys.Sample();
    }

    /// <summary>Draws the frame; captures run before the buffers swap, while the frame is still readable.</summary>
    private void Draw(Letterbox box, float rasterScale, ScreenRect? ring, List<ScriptAction> afterDraw, bool finalShot)
    {
        _renderer.RenderFigures();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var (cx, cy, cw, ch) = box.ToScreen(0, 0, box.Canvas.X, box.Canvas.Y);
        Raylib.DrawRectangleRec(new Rectangle(cx, cy, cw, ch), Color.Black);
        _renderer.Draw(box, rasterScale);
        if (ring is { } focus)
        {
            FocusRingDrawer.Draw(box, focus);
        }

        foreach (var overlay in _overlays)
        {
            overlay.Draw(box, rasterScale, _world.Focus.Visible);
        }

        // Bars go on last so nothing that overflows the canvas shows beside it.
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        Raylib.DrawRectangleRec(new Rectangle(0, 0, cx, sh), Bars);
        Raylib.DrawRectangleRec(new Rectangle(cx + cw, 0, sw - cx - cw, sh), Bars);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, sw, cy), Bars);
        Raylib.DrawRectangleRec(new Rectangle(0, cy + ch, sw, sh - cy - ch), Bars);
        // Reading the screen does not flush raylib's batch; flush it so the capture holds everything drawn.
        Rlgl.DrawRenderBatchActive();
        Capture(afterDraw, finalShot);
        Raylib.EndDrawing();
    }

    private void WriteDump(string path)
    {
        var full = Path.GetFullPath(path, _baseFolder);
        try
        {
            File.WriteAllText(full, WidgetDump.ToJson(_world));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _captureFailed = true;
            _world.Log.Error($"Could not write the dump '{full}': {ex.Message}");
        }
    }

    /// <summary>Writes the frame being drawn as PNG at exactly the path given.</summary>
    private void Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path, _baseFolder);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _world.Log.Error($"Could not make the folder for the screenshot '{full}': {ex.Message}");
            }

            if (!Raylib.ExportImage(image, full))
            {
                _captureFailed = true;
                _world.Log.Error($"Could not write the screenshot '{full}'");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What besides the scene decides the screen's pixels.</summary>
    private readonly record struct ScreenLook(Letterbox Box, float RasterScale, bool Focused, int Overlays, ScreenRect? Ring);
}
