namespace Cubekit.Tests.Support;

/// <summary>Openers for the desktop bridge that take every path at once, noting it where a test asks.</summary>
public static class StandInOpener
{
    public static Func<string, Task<bool>> Taking { get; } = _ => Task.FromResult(true);

    public static Func<string, Task<bool>> Into(List<string> opened) => path =>
    {
        lock (opened)
        {
            opened.Add(path);
        }

        return Task.FromResult(true);
    };
}
