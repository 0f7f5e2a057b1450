using System.Diagnostics;

namespace Cubekit.Tests.Support;

/// <summary>
/// Waits for a state that another process or thread brings about. The condition is checked at once and again
/// each time a source stirs (a change anywhere in a watched folder, a watched process ending, a call to
/// <see cref="Stir"/>), never on a timer, so a wait ends as soon as the state is there and costs nothing
/// meanwhile; the limit only ends a wait that would otherwise hang.
/// </summary>
public sealed class StateWait : IDisposable
{
    private readonly object _gate = new();
    private readonly List<Action> _unhook = [];
    private bool _stirred;

    /// <summary>Waits in <paramref name="folder"/> (which must exist) and all below it until the condition holds; false when the limit came first.</summary>
    public static bool ForFiles(string folder, Func<bool> condition, int seconds = 30)
    {
        using var wait = new StateWait().OnFiles(folder);
        return wait.Until(condition, TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Stirs on every change in a folder, which must exist, and in all below it, folders made later included.</summary>
    public StateWait OnFiles(string folder)
    {
        var watcher = new FileSystemWatcher(folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Created += (_, _) => Stir();
        watcher.Changed += (_, _) => Stir();
        watcher.Deleted += (_, _) => Stir();
        watcher.Renamed += (_, _) => Stir();
        // An overflowed event queue lost some changes: look again rather than wait for one that never comes.
        watcher.Error += (_, _) => Stir();
        watcher.EnableRaisingEvents = true;
        _unhook.Add(watcher.Dispose);
        return this;
    }

    /// <summary>Stirs when the process ends, so a wait on something the process would have done fails at once.</summary>
    public StateWait OnExit(Process process)
    {
        EventHandler ended = (_, _) => Stir();
        process.Exited += ended;
        process.EnableRaisingEvents = true;
        _unhook.Add(() => process.Exited -= ended);
        return this;
    }

    /// <summary>Has the condition checked again; from any thread.</summary>
    public void Stir()
    {
        lock (_gate)
        {
            _stirred = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the condition holds; false when the limit came first.</summary>
    public bool Until(Func<bool> condition, TimeSpan limit)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (!condition())
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left <= TimeSpan.Zero || !Stirred(left))
            {
                return condition();
            }
        }

        return true;
    }

    /// <summary>Waits for a stir since the last one was taken (at once when one came meanwhile); false when the time ran out.</summary>
    private bool Stirred(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (!_stirred)
            {
                Monitor.Wait(_gate, timeout);
            }

            var stirred = _stirred;
            _stirred = false;
            return stirred;
        }
    }

    public void Dispose()
    {
        foreach (var unhook in _unhook)
        {
            unhook();
        }
    }
}
