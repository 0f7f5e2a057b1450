using System.Globalization;
using System.Numerics;
using Cubekit.Engine;

namespace Cubekit.Desktop;

/// <summary>
/// Timed actions for demos and tests, one a line, run in order on engine time:
/// <c>wait SECONDS</c>, <c>press OBJECT/PATH</c>, <c>click X Y</c> (canvas units, y up), <c>back</c>,
/// <c>drag OBJECT/PATH DX DY</c>, <c>screenshot FILE</c>, <c>dump FILE</c>, <c>quit</c>. '#' starts a comment.
/// </summary>
public sealed class PlayerScript
{
    private const int DragSteps = 6;
    private readonly Queue<ScriptAction> _actions;
    private readonly Queue<FrameInput> _pending = new();
    private double _resumeAt;
    private int _pendingLine;

    private PlayerScript(IEnumerable<ScriptAction> actions)
    {
        _actions = new Queue<ScriptAction>(actions);
    }

    public bool Finished => _actions.Count == 0 && _pending.Count == 0;

    /// <summary>
    /// The line whose press, click or drag acted on the latest frame (its pointer came up then), or 0: a
    /// measure from outside lines the frame up with what the app did, instead of replaying the script's timing.
    /// </summary>
    public int ActedLine { get; private set; }

    /// <summary>The actions still to run, in order.</summary>
    public IReadOnlyCollection<ScriptAction> Actions => _actions;

    /// <summary>The largest script read, 1 MiB: tens of thousands of actions, while /dev/zero or a huge file would fill the memory.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// Reads a script file; a line it cannot read is a <see cref="FormatException"/> naming the file and line,
    /// a file over <see cref="MaxBytes"/> an <see cref="InvalidDataException"/>. Only that much is ever read.
    /// </summary>
    public static PlayerScript Load(string fileName)
    {
        using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MaxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        if (length > MaxBytes)
        {
            throw new InvalidDataException("it is over 1 MiB; a script is a list of timed actions, one a line");
        }

        return Parse(System.Text.Encoding.UTF8.GetString(buffer, 0, length), fileName);
    }

    public static PlayerScript Parse(string text, string fileName)
    {
        var actions = new List<ScriptAction>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            actions.Add(Read(lineNo, words)
                ?? throw new FormatException($"{fileName}:{lineNo}: cannot read '{line}'"));
        }

        return new PlayerScript(actions);
    }

    private static ScriptAction? Read(int n, string[] w) => (w[0], w.Length) switch
    {
        ("wait", 2) when Number(w[1], out var s) && s >= 0 => new WaitAction(n, s),
        ("press", 2) => new PressAction(n, w[1]),
        ("click", 3) when Number(w[1], out var x) && Number(w[2], out var y) => new ClickAction(n, new Vector2(x, y)),
        ("back", 1) => new BackAction(n),
        ("drag", 4) when Number(w[2], out var dx) && Number(w[3], out var dy) => new DragAction(n, w[1], new Vector2(dx, dy)),
        ("screenshot", 2) => new ScreenshotAction(n, w[1]),
        ("dump", 2) => new DumpAction(n, w[1]),
        ("quit", 1) => new QuitAction(n),
        _ => null,
    };

    /// <summary>
    /// Gives this frame's input: the script's own while it presses or drags, otherwise the user's.
    /// Actions that need the drawn frame (screenshot, dump, quit) are returned for after drawing.
    /// </summary>
    public FrameInput Next(World world, FrameInput user, List<ScriptAction> afterDraw)
    {
        ActedLine = 0;
        if (_pending.Count > 0)
        {
            return Pending();
        }

        while (_actions.Count > 0 && world.Time >= _resumeAt)
        {
            switch (_actions.Dequeue())
            {
                case WaitAction wait:
                    _resumeAt = world.Time + wait.Seconds;
                    break;
                case PressAction press:
                    if (At(world, press.Path) is { } centre)
                    {
                        Enqueue(press, Tap(centre));
                        return Pending();
                    }

                    break;
                case ClickAction click:
                    Enqueue(click, Tap(click.At));
                    return Pending();
                case BackAction:
                    return user with { BackPressed = true };
                case DragAction drag:
                    if (At(world, drag.Path) is { } from)
                    {
                        Enqueue(drag, Drag(from, drag.By));
                        return Pending();
                    }

                    break;
                case var capture:
                    // A capture sees the frame as it stands: nothing after it in the script runs first.
                    afterDraw.Add(capture);
                    return user;
            }
        }

        return user;

        Vector2? At(World w, string path)
        {
            var target = w.Root.Find(path);
            if (target is null)
            {
                w.Log.Error($"Script: no object at '{path}'");
                return null;
            }

            return target.WorldRect().Centre;
        }
    }

    private void Enqueue(ScriptAction action, IEnumerable<FrameInput> inputs)
    {
        _pendingLine = action.Line;
        foreach (var i in inputs)
        {
            _pending.Enqueue(i);
        }
    }

    private FrameInput Pending()
    {
        var input = _pending.Dequeue();
        if (_pending.Count == 0)
        {
            ActedLine = _pendingLine;
        }

        return input;
    }

    private static IEnumerable<FrameInput> Drag(Vector2 from, Vector2 by)
    {
        for (var i = 0; i <= DragSteps; i++)
        {
            yield return new FrameInput(from + (by * i / DragSteps), true, false);
        }

        yield return new FrameInput(from + by, false, false);
    }

    private static IEnumerable<FrameInput> Tap(Vector2 at)
    {
        yield return new FrameInput(at, true, false);
        yield return new FrameInput(at, true, false);
        yield return new FrameInput(at, false, false);
    }

    private static bool Number(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
