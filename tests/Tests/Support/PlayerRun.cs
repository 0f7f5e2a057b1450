using System.Diagnostics;
using System.Reflection;
using Cubekit.Desktop.Rendering;
using SkiaSharp;

namespace Cubekit.Tests.Support;

/// <summary>Runs the real player in a window and reads back what it captured.</summary>
public sealed class PlayerRun : IDisposable
{
    private static readonly string DesktopDll = typeof(PlayerRun).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopDll").Value!;

    private Task<string>? _stderr;
    private readonly object _desktopMade = new();

    public PlayerRun()
    {
        Folder = Directory.CreateTempSubdirectory("cubekit-run-").FullName;
    }

    public string Folder { get; }

    /// <summary>The player's build folder, which holds its content beside the program.</summary>
    public static string BuildFolder => Path.GetDirectoryName(DesktopDll)!;

    /// <summary>The player program to run; a test may point it at a copy of the build with changed content.</summary>
    public string Program { get; set; } = DesktopDll;

    public string DataDir => Path.Combine(Folder, "data");

    public string PicturesDir => Path.Combine(Folder, "pictures");

    public string Stderr { get; private set; } = "";

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Starts the player with a fresh data folder and waits for it to end.</summary>
    public int Run(string? display, IEnumerable<string> args, int timeoutSeconds = 120) =>
        Wait(Start(display, args), timeoutSeconds);

    /// <summary>Extra environment for the player, such as the opener's fallback program.</summary>
    public Dictionary<string, string> Environment { get; } = [];

    /// <summary>Waits for a started player to end and keeps what it wrote to standard error.</summary>
    public int Wait(Process p, int timeoutSeconds = 120)
    {
        using (p)
        {
            if (!p.WaitForExit(timeoutSeconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the player did not finish in {timeoutSeconds} s");
            }

            Stderr = _stderr!.Result;
            return p.ExitCode;
        }
    }

    /// <summary>Waits until a started player has written <paramref name="name"/> in the run's folder; fails at once when it ends first.</summary>
    public void WaitForFile(Process player, string name, int seconds = 30)
    {
        using var wait = new StateWait().OnFiles(Folder).OnExit(player);
        var there = wait.Until(() => File.Exists(PathOf(name)) || player.HasExited, TimeSpan.FromSeconds(seconds));
        Assert.True(there, $"waited {seconds} s for {name}");
        Assert.True(File.Exists(PathOf(name)), $"the player ended before it wrote {name}");
    }

    /// <summary>
    /// Waits until a state of the run's files holds (a file the player or a handler it started wrote), looking
    /// again at each change in the run's folder; false after the limit.
    /// </summary>
    public bool WaitForFiles(Func<bool> state, int seconds = 30) => StateWait.ForFiles(Folder, state, seconds);

    /// <summary>The lines of a file in the run's folder once it holds at least <paramref name="count"/>; what it holds when the limit comes first.</summary>
    public string[] WaitForLines(string file, int count, int seconds = 10)
    {
        string[] lines = [];
        WaitForFiles(() => (lines = File.Exists(file) ? File.ReadAllLines(file) : []).Length >= count, seconds);
        return lines;
    }

    /// <summary>Starts the player with a fresh data folder and returns at once.</summary>
    public Process Start(string? display, IEnumerable<string> args)
    {
        // Through env, so the player gets default signal handling whatever this runner inherited: a test
        // run started in the background ignores Ctrl+C, and the player rightly keeps an ignored signal ignored.
        var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Program);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataDir);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        GiveOwnDesktop(start);
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        start.Environment["LANGUAGE"] = "";
        start.Environment["LC_ALL"] = "";
        start.Environment["LC_MESSAGES"] = "";
        start.Environment["LANG"] = "C.UTF-8";
        foreach (var (key, value) in Environment)
        {
            start.Environment[key] = value;
        }

        start.WorkingDirectory = Folder;
        var p = Process.Start(start)!;
        _stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        return p;
    }

    private void MakeDesktop(string dataDirs)
    {
        if (Directory.Exists(dataDirs))
        {
            return;
        }

        Directory.CreateDirectory(dataDirs);
        if (Directory.Exists("/usr/share/mime"))
        {
            Directory.CreateSymbolicLink(Path.Combine(dataDirs, "mime"), "/usr/share/mime");
        }

        foreach (var folder in new[] { "xdg-data", "xdg-config", "xdg-config-dirs" })
        {
            Directory.CreateDirectory(PathOf(folder));
        }

        File.WriteAllText(PathOf("mailcap"), "");
        var browser = PathOf("browser.sh");
        File.WriteAllText(browser, $"#!/bin/sh\necho \"$1\" >> '{PathOf("browser.txt")}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(browser, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Gives a process started for this run a desktop of its own, so nothing of the machine's desktop is found
    /// or started: its own data and config folders holding no handlers (the shared MIME types stay known), no
    /// mail-cap entries, a browser stand-in that notes what it was given in browser.txt, no desktop session
    /// to ask, and its own Pictures folder. A test adds handlers to these folders (<see cref="DesktopHandlers"/>)
    /// or replaces the browser through <see cref="Environment"/>.
    /// </summary>
    public void GiveOwnDesktop(ProcessStartInfo start)
    {
        var dataDirs = PathOf("xdg-data-dirs");
        // Tests start players of one run from several threads at once; the desktop is made once.
        lock (_desktopMade)
        {
            MakeDesktop(dataDirs);
        }

        start.Environment["XDG_DATA_HOME"] = PathOf("xdg-data");
        start.Environment["XDG_DATA_DIRS"] = dataDirs;
        start.Environment["XDG_CONFIG_HOME"] = PathOf("xdg-config");
        start.Environment["XDG_CONFIG_DIRS"] = PathOf("xdg-config-dirs");
        start.Environment["XDG_PICTURES_DIR"] = PicturesDir;
        start.Environment["MAILCAPS"] = PathOf("mailcap");
        start.Environment["BROWSER"] = PathOf("browser.sh");
        foreach (var session in new[] { "WAYLAND_DISPLAY", "XDG_CURRENT_DESKTOP", "XDG_SESSION_DESKTOP", "DESKTOP_SESSION", "GNOME_DESKTOP_SESSION_ID", "KDE_FULL_SESSION", "KDE_SESSION_VERSION", "DBUS_SESSION_BUS_ADDRESS" })
        {
            start.Environment.Remove(session);
        }
    }

    /// <summary>
    /// Runs a copy of the build from now on, so a test can change its content (the asset folder sits beside the
    /// program); returns the copy's folder. The build's own files and content are copied, its large
    /// native-library folders linked.
    /// </summary>
    public string UseCopyOfBuild()
    {
        var folder = PathOf("player");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(BuildFolder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        foreach (var sub in Directory.EnumerateDirectories(BuildFolder))
        {
            var name = Path.GetFileName(sub);
            if (name == "content")
            {
                CopyTree(sub, Path.Combine(folder, name));
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(folder, name), sub);
            }
        }

        Program = Path.Combine(folder, Path.GetFileName(DesktopDll));
        return folder;
    }

    public IReadOnlyList<WidgetState> Dump(string name) => WidgetDump.FromJson(File.ReadAllText(PathOf(name)));

    public static WidgetState Find(IReadOnlyList<WidgetState> dump, string path) => dump.Single(w => w.Path == path);

    public Screenshot Shot(string name) => new(SKBitmap.Decode(PathOf(name)) ?? throw new InvalidOperationException($"{name} is not a PNG"));

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var sub in Directory.EnumerateDirectories(from))
        {
            CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }
}

/// <summary>A decoded screenshot with the canvas-to-pixel mapping the player used.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Screenshot(SKBitmap bitmap)
    {
        _bitmap = bitmap;
        Box = Letterbox.Fit(new System.Numerics.Vector2(1080, 1920), bitmap.Width, bitmap.Height);
    }

    public Letterbox Box { get; }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public SKColor At(float canvasX, float canvasY)
    {
        var (x, y, _, _) = Box.ToScreen(canvasX, canvasY, 0, 0);
        return _bitmap.GetPixel((int)x, (int)Math.Min(y, _bitmap.Height - 1));
    }

    /// <summary>Pixel columns inside a canvas rect (from the dump) whose colour differs clearly from the background.</summary>
    public List<int> InkColumns(float[] rect, SKColor background, int tolerance = 60)
    {
        var (x, y, w, h) = Box.ToScreen(rect[0], rect[1], rect[2], rect[3]);
        var cols = new List<int>();
        for (var px = (int)x; px < (int)(x + w); px++)
        {
            for (var py = (int)y; py < (int)(y + h); py++)
            {
                var c = _bitmap.GetPixel(px, py);
                if (Math.Abs(c.Red - background.Red) + Math.Abs(c.Green - background.Green) + Math.Abs(c.Blue - background.Blue) > tolerance)
                {
                    cols.Add(px - (int)x);
                    break;
                }
            }
        }

        return cols;
    }

    public int PixelWidth(float canvasWidth) => (int)(canvasWidth * Box.Scale);

    public static bool Near(SKColor c, string html, int tolerance = 12)
    {
        Assert.True(Colour.TryParseHtml(html, out var e));
        return Math.Abs(c.Red - e.R * 255) <= tolerance && Math.Abs(c.Green - e.G * 255) <= tolerance && Math.Abs(c.Blue - e.B * 255) <= tolerance;
    }

    public void Dispose() => _bitmap.Dispose();
}
