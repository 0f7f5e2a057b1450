using System.Runtime.InteropServices;

namespace Cubekit.Desktop.Services;

/// <summary>What the system said about the app that opens a file's type.</summary>
public enum HandlerFound
{
    Registered,
    NotRegistered,
    LookupFailed,
}

/// <summary>The system's answer for one file: whether an app is registered, which, the type asked by, and why a look-up failed.</summary>
public readonly record struct HandlerAnswer(HandlerFound Found, string? Handler = null, string? Type = null, string? Reason = null);

/// <summary>
/// Asks the system which app opens a file's type, where the platform keeps that: on Linux the shared MIME
/// database through its tool (a game package is asked for by its own type, since sniffed by content it reads
/// as a plain zip an archive manager would take), on Windows the file associations of its extension.
/// Both run off the main thread: the tool can take a while, and one that hangs is killed at a time limit.
/// </summary>
public sealed partial class PackageTypeQuery(EngineLog log, string mimeTool = "xdg-mime")
{
    private static readonly TimeSpan QueryTimeLimit = TimeSpan.FromSeconds(2);

    /// <summary>The game's package types by extension, as its installer registers them.</summary>
    public static readonly IReadOnlyDictionary<string, string> PackageTypes = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        [".mcpack"] = "application/x-mcpack",
        [".mcaddon"] = "application/x-mcaddon",
        [".mcworld"] = "application/x-mcworld",
        [".mctemplate"] = "application/x-mctemplate",
    };

    public static bool IsPackage(string path) => PackageTypes.ContainsKey(Path.GetExtension(path));

    /// <summary>The app registered for the file's type on this platform (blocking: call it off the main thread).</summary>
    public HandlerAnswer Ask(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return AskWindows(Path.GetExtension(path));
        }

        if (!OperatingSystem.IsLinux())
        {
            return new HandlerAnswer(HandlerFound.LookupFailed, Reason: "no type look-up on this system");
        }

        var type = PackageTypes.GetValueOrDefault(Path.GetExtension(path)) ?? Query("query", "filetype", path);
        if (type is null)
        {
            return new HandlerAnswer(HandlerFound.LookupFailed, Reason: $"{mimeTool} gave no type");
        }

        return Query("query", "default", type) is { } handler
            ? new HandlerAnswer(HandlerFound.Registered, handler, type)
            : new HandlerAnswer(HandlerFound.NotRegistered, Type: type);
    }

    /// <summary>The answer for the association look-up's result code and the program it named.</summary>
    public static HandlerAnswer FromAssociation(int result, string? program, string extension)
    {
        const int NoAssociation = unchecked((int)0x80070483);
        return result switch
        {
            0 when !string.IsNullOrWhiteSpace(program) => new HandlerAnswer(HandlerFound.Registered, program, extension),
            0 or NoAssociation => new HandlerAnswer(HandlerFound.NotRegistered, Type: extension),
            _ => new HandlerAnswer(HandlerFound.LookupFailed, Type: extension, Reason: $"the association look-up failed (0x{result:X8})"),
        };
    }

    private static unsafe HandlerAnswer AskWindows(string extension)
    {
        // Unknown types are not answered with the system's "open with" picker: only a registered app counts.
        const uint IgnoreUnknown = 0x400;
        const uint Executable = 2;
        var buffer = stackalloc char[1024];
        var length = 1024u;
        try
        {
            var result = AssocQueryStringW(IgnoreUnknown, Executable, extension, null, buffer, ref length);
            var program = result == 0 ? new string(buffer, 0, (int)Math.Max(0, length - 1)) : null;
            return FromAssociation(result, program, extension);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new HandlerAnswer(HandlerFound.LookupFailed, Type: extension, Reason: ex.Message);
        }
    }

    /// <summary>Runs the type tool and returns its first output line, or null on failure or past the time limit.</summary>
    private string? Query(params string[] args)
    {
        ChildProcess tool;
        try
        {
            tool = ChildProcess.Start(mimeTool, args);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        if (!tool.WaitOrKill(QueryTimeLimit))
        {
            log.Info($"{mimeTool} {string.Join(' ', args)} gave no answer within {QueryTimeLimit.TotalSeconds:0} s");
            return null;
        }

        var line = tool.Output.Split('\n', 2)[0].Trim();
        return tool.Exited.Result == 0 && line.Length > 0 ? line : null;
    }

    [LibraryImport("shlwapi.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static unsafe partial int AssocQueryStringW(uint flags, uint what, string association, string? extra, char* output, ref uint length);
}
