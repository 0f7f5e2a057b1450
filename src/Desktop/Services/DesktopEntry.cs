namespace Cubekit.Desktop.Services;

/// <summary>
/// The command line of an installed application's desktop entry, for opening a file with that very app.
/// The generic opener would sniff a package's type again from its content and find a zip archive.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The program and its arguments for opening <paramref name="file"/>, or null when the entry is not found or has no command.</summary>
    public static string[]? CommandFor(string entryId, string file, Func<string, string?> env)
    {
        var home = env("XDG_DATA_HOME") is { Length: > 0 } h ? h : Path.Combine(env("HOME") ?? "", ".local", "share");
        var dirs = (env("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var entry = new[] { home }.Concat(dirs).Select(dir => Path.Combine(dir, "applications", entryId)).FirstOrDefault(File.Exists);
        var exec = entry is null ? null : File.ReadLines(entry)
            .SkipWhile(l => l.Trim() != "[Desktop Entry]").Skip(1).TakeWhile(l => !l.StartsWith('['))
            .FirstOrDefault(l => l.StartsWith("Exec=", StringComparison.Ordinal))?["Exec=".Length..];
        if (string.IsNullOrWhiteSpace(exec))
        {
            return null;
        }

        var words = new List<string>();
        var placed = false;
        foreach (var word in Split(exec))
        {
            switch (word)
            {
                case "%f" or "%F" or "%u" or "%U":
                    words.Add(file);
                    placed = true;
                    break;
                case "%i" or "%c" or "%k":
                    break;
                default:
                    words.Add(word.Replace("%%", "%", StringComparison.Ordinal));
                    break;
            }
        }

        if (!placed)
        {
            words.Add(file);
        }

        return [.. words];
    }

    /// <summary>Splits an Exec value into words; double quotes group, a backslash escapes inside them.</summary>
    private static IEnumerable<string> Split(string exec)
    {
        var word = new System.Text.StringBuilder();
        var quoted = false;
        var any = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            if (quoted && c == '\\' && i + 1 < exec.Length)
            {
                word.Append(exec[++i]);
            }
            else if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (c == ' ' && !quoted)
            {
                if (any || word.Length > 0)
                {
                    yield return word.ToString();
                }

                word.Clear();
                any = false;
            }
            else
            {
                word.Append(c);
            }
        }

        if (any || word.Length > 0)
        {
            yield return word.ToString();
        }
    }
}
