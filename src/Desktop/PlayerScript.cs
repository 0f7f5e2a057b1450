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
    private readonly Queue<string[]> _actions;
    private readonly Queue<FrameInput> _pending = new();
    private double _resumeAt;

    private PlayerScript(Queue<string[]> actions)
    {
        _actions = actions;
    }

    public bool Finished => _actions.Count == 0 && _pending.Count == 0;

    public static PlayerScript Parse(string text, string fileName)
    {
        var actions = new Queue<string[]>();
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
            var ok = words[0] switch
            {
                "wait" => words.Length == 2 && Number(words[1], out _),
                "press" => words.Length == 2,
                "click" => words.Length == 3 && Number(words[1], out _) && Number(words[2], out _),
                "back" or "quit" => words.Length == 1,
                "drag" => words.Length == 4 && Number(words[2], out _) && Number(words[3], out _),
                "screenshot" or "dump" => words.Length == 2,
                _ => false,
            };
            if (!ok)
            {
                throw new FormatException($"{fileName}:{lineNo}: cannot read '{line}'");
            }

            actions.Enqueue(words);
        }

        return new PlayerScript(actions);
    }

    /// <summary>
    /// Gives this frame's input: the script's own while it presses or drags, otherwise the user's.
    /// Actions that need the drawn frame (screenshot, dump, quit) are returned for after drawing.
    /// </summary>
    public FrameInput Next(World world, FrameInput user, List<string[]> afterDraw)
    {
        if (_pending.Count > 0)
        {
            return _pending.Dequeue();
        }

        while (_actions.Count > 0 && world.Time >= _resumeAt)
        {
            var a = _actions.Dequeue();
            switch (a[0])
            {
                case "wait":
                    Number(a[1], out var s);
                    _resumeAt = world.Time + s;
                    break;
                case "press":
                    if (At(world, a[1]) is { } centre)
                    {
                        Enqueue(Tap(centre));
                        return _pending.Dequeue();
                    }

                    break;
                case "click":
                    Number(a[1], out var x);
                    Number(a[2], out var y);
                    Enqueue(Tap(new Vector2(x, y)));
                    return _pending.Dequeue();
                case "back":
                    return user with { BackPressed = true };
                case "drag":
                    if (At(world, a[1]) is { } from)
                    {
                        Number(a[2], out var dx);
                        Number(a[3], out var dy);
                        _pending.Enqueue(new FrameInput(from, true, false));
                        for (var i = 1; i <= DragSteps; i++)
                        {
                            _pending.Enqueue(new FrameInput(from + new Vector2(dx, dy) * i / DragSteps, true, false));
                        }

                        _pending.Enqueue(new FrameInput(from + new Vector2(dx, dy), false, false));
                        return _pending.Dequeue();
                    }

                    break;
                default:
                    // A capture sees the frame as it stands: nothing after it in the script runs first.
                    afterDraw.Add(a);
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

    private void Enqueue(IEnumerable<FrameInput> inputs)
    {
        foreach (var i in inputs)
        {
            _pending.Enqueue(i);
        }
    }

    private static IEnumerable<FrameInput> Tap(Vector2 at)
    {
        yield return new FrameInput(at, true, false);
        yield return new FrameInput(at, true, false);
        yield return new FrameInput(at, false, false);
    }

    private static bool Number(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
