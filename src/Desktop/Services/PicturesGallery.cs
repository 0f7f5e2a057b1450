using Cubekit.App.Install;
using Cubekit.App.Platform;

namespace Cubekit.Desktop.Services;

/// <summary>
/// The photo gallery on a desktop: an album is a folder in the user's Pictures folder. A write goes to a
/// temporary file first and is renamed into place, so an interrupted save never leaves a broken image.
/// The same bytes under the same name are kept as they are; other bytes get a numbered name beside them.
/// Saves return at once and are written in the background, one after another, so a save never stalls a frame.
/// </summary>
public sealed class PicturesGallery : IGallery
{
    private const string TemporarySuffix = ".part";

    private readonly EngineLog _log;
    private readonly string _pictures;
    private readonly BackgroundLane _writes = new();

    public PicturesGallery(EngineLog log, string? picturesFolder = null)
    {
        _log = log;
        _pictures = picturesFolder ?? DefaultPicturesFolder();
    }

    /// <summary>XDG_PICTURES_DIR or user-dirs.dirs on Linux, the OS's Pictures folder elsewhere.</summary>
    public static string DefaultPicturesFolder()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(folder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures")
            : folder;
    }

    /// <summary>
    /// Removes, in the background, the temporary files that saves killed half-way left in the album the app
    /// saves to: only there, and only the names its saves of <paramref name="fileNames"/> make, since the other
    /// folders and files of Pictures belong to the user and to other programs. Files of the last minute are
    /// kept: they may belong to a save that another instance is making now.
    /// </summary>
    public void RemoveInterruptedSaves(string album, IReadOnlyCollection<string> fileNames)
    {
        if (!IsPlainName(album))
        {
            return;
        }

        var folder = Path.Combine(_pictures, album);
        _writes.Run(() =>
        {
            try
            {
                if (!Directory.Exists(folder))
                {
                    return;
                }

                var before = DateTime.UtcNow - TimeSpan.FromMinutes(1);
                foreach (var file in Directory.EnumerateFiles(folder, ".*.part"))
                {
                    var name = Path.GetFileName(file);
                    if (fileNames.Any(n => IsPlainName(n) && PackageFile.IsTemporaryOf(name, n)) && File.GetLastWriteTimeUtc(file) < before)
                    {
                        TryDelete(file);
                        _log.Info($"Gallery: removed {file}, left by a save that was interrupted");
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Gallery: could not look for interrupted saves in '{folder}': {ex.Message}");
            }
        });
    }

    public void Save(byte[] image, string album, string fileName, Action<bool> done)
    {
        if (!IsPlainName(album) || !IsPlainName(fileName))
        {
            _log.Error($"Gallery: refusing to save '{fileName}' into album '{album}': names must not hold folders");
            done(false);
            return;
        }

        if (image.Length == 0)
        {
            _log.Error($"Gallery: refusing to save '{fileName}' into album '{album}': the picture is empty (0 bytes); check the file in the asset folder");
            done(false);
            return;
        }

        _writes.Run(() =>
        {
            var saved = false;
            try
            {
                saved = Write(image, album, fileName);
            }
            catch (Exception ex)
            {
                // The caller only learns yes or no, so the reason must reach the log here.
                _log.Error($"Gallery: saving '{fileName}' failed: {ex}");
            }

            done(saved);
        });
    }

    /// <summary>Completes once every save asked for so far has been written (or has failed).</summary>
    public Task Idle() => _writes.Idle();

    /// <summary>Places the image in the album; false when it could not (the reason is logged).</summary>
    private bool Write(byte[] image, string album, string fileName)
    {
        var folder = Path.Combine(_pictures, album);
        var temp = Path.Combine(folder, $".{fileName}.{Guid.NewGuid():N}{TemporarySuffix}");
        var placed = false;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, image);
            for (var n = 1; ; n++)
            {
                var target = Path.Combine(folder, n == 1 ? fileName : Numbered(fileName, n));
                if (File.Exists(target))
                {
                    if (SameBytes(target, image))
                    {
                        _log.Info($"Gallery: {target} is already there");
                        return true;
                    }

                    continue;
                }

                try
                {
                    File.Move(temp, target, overwrite: false);
                    placed = true;
                    _log.Info($"Gallery: saved {target}");
                    return true;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Another save took this name meanwhile: try the next one.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Gallery: could not save '{fileName}' into '{folder}': {ex.Message}");
            return false;
        }
        finally
        {
            if (!placed && File.Exists(temp))
            {
                TryDelete(temp);
            }
        }
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.StartsWith('.');

    private static string Numbered(string fileName, int n) =>
        $"{Path.GetFileNameWithoutExtension(fileName)} ({n}){Path.GetExtension(fileName)}";

    private static bool SameBytes(string path, byte[] image)
    {
        var info = new FileInfo(path);
        return info.Length == image.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(image);
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Gallery: could not remove the temporary file {path}: {ex.Message}");
        }
    }
}
