namespace Cubekit.Engine.Tasks;

/// <summary>
/// Work that finishes in the background; a task can wait for it. Its result comes back through a
/// <see cref="Comeback"/>, so <see cref="IsDone"/> turns true on the main thread, between frames' work.
/// </summary>
public interface ICompletion
{
    bool IsDone { get; }
}
