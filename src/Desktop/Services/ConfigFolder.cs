namespace Cubekit.Desktop.Services;

/// <summary>
/// Where the app keeps the user's settings (the window's place, the language picked): XDG_CONFIG_HOME (or
/// ~/.config) on Linux, the roaming app data on Windows. Apart from the data folder, so a reset of one keeps the other.
/// </summary>
public static class ConfigFolder
{
    public static string Path =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "cubekit");

    /// <summary>Writes a settings file whole: to a temporary file first, then moved over the old one, so a cut-off write never leaves half a file.</summary>
    public static bool TryWrite(string name, string text, string? folder = null)
    {
        try
        {
            folder ??= Path;
            Directory.CreateDirectory(folder);
            var file = System.IO.Path.Combine(folder, name);
            var temporary = file + ".new";
            File.WriteAllText(temporary, text);
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A settings file's text, or null when there is none or it cannot be read.</summary>
    public static string? TryRead(string name, string? folder = null)
    {
        try
        {
            var file = System.IO.Path.Combine(folder ?? Path, name);
            return File.Exists(file) && new FileInfo(file).Length <= 64 * 1024 ? File.ReadAllText(file) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Removes a settings file; false when it is still there.</summary>
    public static bool TryDelete(string name, string? folder = null)
    {
        try
        {
            File.Delete(System.IO.Path.Combine(folder ?? Path, name));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
