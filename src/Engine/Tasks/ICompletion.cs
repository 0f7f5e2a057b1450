namespace Cubekit.Engine.Tasks;

/// <summary>Work that finishes in the background; a task can wait for it. Read only on the main thread.</summary>
public interface ICompletion
{
    bool IsDone { get; }
}
