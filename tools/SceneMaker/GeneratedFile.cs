namespace Cubekit.SceneMaker;

/// <summary>A file as the maker writes it; <see cref="Path"/> is relative to the repository, with '/'.</summary>
internal sealed record GeneratedFile(string Path, string Text)
{
    /// <summary>Null when <paramref name="committed"/> is this file, else the first line that differs.</summary>
    public string? FirstDifference(string? committed)
    {
        if (committed == Text)
        {
            return null;
        }

        if (committed is null)
        {
            return $"{Path} does not exist";
        }

        var mine = Text.Split('\n');
        var theirs = committed.Split('\n');
        var line = 0;
        while (line < mine.Length && line < theirs.Length && mine[line] == theirs[line])
        {
            line++;
        }

        var found = line < theirs.Length ? theirs[line] : "(end of file)";
        var wanted = line < mine.Length ? mine[line] : "(end of file)";
        return $"{Path} line {line + 1} differs:\n  committed: {found}\n  generated: {wanted}";
    }
}
