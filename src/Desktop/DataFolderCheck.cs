namespace Cubekit.Desktop;

/// <summary>
/// Checks that the app data folder can take files. Only the log file and installs need it, so a folder that
/// cannot be used is reported and the app goes on without them.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Why the folder cannot take files, with what to do, or null when a file was written and removed there.</summary>
    public static string? Problem(string folder)
    {
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The app data folder '{folder}' cannot be used ({ex.Message}): installs are off and the log goes to standard error only. "
                + "Start with --data-dir naming a writable folder to have them.";
        }
    }
}
