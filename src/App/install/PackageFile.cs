using System.Buffers;

namespace Cubekit.App.Install;

/// <summary>
/// Writes a package so that its destination is always whole: the old copy until the new one is complete,
/// then the new one. A full disk or a kill mid-write can leave only a hidden temporary file beside it.
/// </summary>
public static class PackageFile
{
    /// <summary>
    /// The most one system call is given. For a write of 2 MiB or more Linux fills its cache with 2 MiB pages,
    /// and on a virtual machine those are often pages the host has taken back: touching them again made a
    /// 100 MiB copy four times slower. Pieces of this size cost nothing measurable elsewhere.
    /// </summary>
    public const int LargestPiece = 1 << 20;

    private static readonly SearchValues<char> LowerHex = SearchValues.Create("0123456789abcdef");

    /// <summary>
    /// Whether <paramref name="name"/> names a file directly inside a folder: no folder part, not rooted, not
    /// "." or "..", no control characters.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && !name.Any(char.IsControl)
        && !Path.IsPathRooted(name)
        && Path.GetFileName(name) == name;

    /// <summary>Holds <paramref name="bytes"/> for the write, so a request disposed meanwhile cannot take them away.</summary>
    /// <param name="destination">Where the package goes.</param>
    /// <param name="bytes">The whole package.</param>
    /// <param name="written">Told the bytes written so far after each piece, before the copy is in place.</param>
    public static void WriteAtomically(string destination, ReadOnlyMemory<byte> bytes, Action<long>? written = null)
    {
        using var held = bytes.Pin();
        var folder = Path.GetDirectoryName(Path.GetFullPath(destination))!;
        // The temporary file must be on the destination's file system, or the rename would be a copy.
        var temp = Path.Combine(folder, $".{Path.GetFileName(destination)}.{Guid.NewGuid():N}.part");
        try
        {
            // No wait for the disk: the rename already keeps a half-written copy from ever being opened, the
            // copy can always be made again from the asset folder, and the wait would more than double the
            // time from the press to the game.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var rest = bytes.Span;
                while (!rest.IsEmpty)
                {
                    var piece = rest[..Math.Min(LargestPiece, rest.Length)];
                    stream.Write(piece);
                    rest = rest[piece.Length..];
                    written?.Invoke(bytes.Length - rest.Length);
                }
            }

            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="packages"/> killed half-way left in
    /// <paramref name="folder"/>, and nothing else. One younger than a minute may be another instance's write
    /// in progress, so it stays.
    /// </summary>
    public static void RemoveInterruptedCopies(string folder, IEnumerable<string> packages, EngineLog log)
    {
        var before = DateTime.UtcNow - TimeSpan.FromMinutes(1);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, ".*.part"))
            {
                var name = Path.GetFileName(file);
                if (packages.Any(p => IsTemporaryOf(name, p)) && File.GetLastWriteTimeUtc(file) < before)
                {
                    File.Delete(file);
                    log.Info($"Removed {file}, left by a package copy that was interrupted");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not remove what interrupted package copies left in '{folder}': {ex.Message}");
        }
    }

    /// <summary>Whether <paramref name="name"/> is what <see cref="WriteAtomically"/> names its temporary file for <paramref name="package"/>.</summary>
    public static bool IsTemporaryOf(string name, string package)
    {
        var prefix = $".{package}.";
        const int GuidLength = 32;
        return name.Length == prefix.Length + GuidLength + ".part".Length
            && name.StartsWith(prefix, StringComparison.Ordinal)
            && name.EndsWith(".part", StringComparison.Ordinal)
            && !name.AsSpan(prefix.Length, GuidLength).ContainsAnyExcept(LowerHex);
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
