namespace Cubekit.App.Install;

/// <summary>
/// Writes a package so that its destination is always whole: the old copy until the new one is complete,
/// then the new one. A full disk or a kill mid-write can leave only a hidden temporary file beside it.
/// </summary>
public static class PackageFile
{
    public static void WriteAtomically(string destination, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(destination))!;
        // The temporary file must be on the destination's file system, or the rename would be a copy.
        var temp = Path.Combine(folder, $".{Path.GetFileName(destination)}.{Guid.NewGuid():N}.part");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Reach the disk before the rename, so a crash after it never leaves a renamed empty file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The failure being reported matters more than a leftover hidden file.
        }
    }
}
