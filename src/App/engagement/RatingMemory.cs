using Cubekit.App.Platform;

namespace Cubekit.App.Engagement;

/// <summary>
/// Whether the user has answered the rating dialog (a star, or the store), kept as a small file in the app
/// data folder so the app never asks again in a later run; and whether it was asked in this run.
/// </summary>
public static class RatingMemory
{
    public const string FileName = "rating-answered";

    /// <summary>The dialog was shown in this run: it is asked at most once per run.</summary>
    public static bool AskedThisRun { get; private set; }

    private static bool? _answered;

    /// <summary>The user answered, in this run or an earlier one.</summary>
    public static bool Answered => _answered ??= PathOf() is { } path && File.Exists(path);

    public static void MarkAsked() => AskedThisRun = true;

    /// <summary>Remembers the answer; a data folder that cannot take the file only loses the memory for later runs.</summary>
    public static void Remember()
    {
        _answered = true;
        if (PathOf() is not { } path)
        {
            return;
        }

        try
        {
            File.WriteAllText(path, "answered\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Services.Log.Info($"The rating answer could not be kept: {ex.Message}");
        }
    }

    /// <summary>The file in the app data folder; none while that folder cannot take files.</summary>
    private static string? PathOf() =>
        Services.App.DataFolderProblem is null && Path.IsPathRooted(Services.App.DataFolder)
            ? Path.Combine(Services.App.DataFolder, FileName)
            : null;
}
