namespace Cubekit.Engine.Scenes;

/// <summary>A scene file that cannot be built; the message lists every problem with file and object path.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, IReadOnlyList<string> problems)
        : base($"Scene file '{file}' is broken:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems))
    {
        File = file;
        Problems = problems;
    }

    public string File { get; }

    public IReadOnlyList<string> Problems { get; }
}
