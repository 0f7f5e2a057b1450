using System.Collections;
using Cubekit.Desktop.Services;

namespace Cubekit.Desktop;

/// <summary>
/// The graphics check's answer for one setup, so only a changed setup pays for asking the driver again: the
/// check loads the driver on a connection of its own, some 40 ms before the window can open. The answer is
/// kept only while a window opens with it: taken away before the window opens and written back once it is
/// open, so a start that dies inside the window library leaves none behind and the next start asks the
/// driver, and says what it found.
/// </summary>
public sealed class GraphicsAnswer
{
    public const string FileName = "graphics-checked";

    // What decides the OpenGL a window gets, besides the machine: where the display is, which driver and
    // library the loader picks, and the overrides drivers read.
    private static readonly string[] SetupVariables = ["DISPLAY", "LD_LIBRARY_PATH", "LD_PRELOAD", "DRI_PRIME"];
    private static readonly string[] SetupPrefixes = ["MESA_", "LIBGL_", "GALLIUM_", "__GLX_", "__GL_", "LP_"];

    private readonly string _folder;

    public GraphicsAnswer(string folder, string setup)
    {
        _folder = folder;
        Setup = setup;
    }

    /// <summary>The setup, as <see cref="Describe"/> writes it.</summary>
    public string Setup { get; }

    /// <summary>
    /// The setup of this run: the variables above, the X server's name and release, and the system's version
    /// (a kernel or driver stack update then asks once more).
    /// </summary>
    public static string Describe(IDictionary environment, string? server, string system)
    {
        var lines = new List<string> { $"system {system}", $"server {server}" };
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string name && (SetupVariables.Contains(name) || SetupPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))))
            {
                lines.Add($"{name}={entry.Value}");
            }
        }

        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines);
    }

    /// <summary>True when a window opened with this same setup and nothing opened since said otherwise.</summary>
    public bool Kept() => ConfigFolder.TryRead(FileName, _folder) == Setup;

    /// <summary>Takes the answer away while the window opens; <see cref="Keep"/> puts it back once it is open.</summary>
    public void Withdraw() => ConfigFolder.TryDelete(FileName, _folder);

    public void Keep() => ConfigFolder.TryWrite(FileName, Setup, _folder);

    /// <summary>
    /// The check's verdict for this start: null, without asking, when the answer is kept (taken away now, as
    /// the window is about to open), else what <paramref name="ask"/> says.
    /// </summary>
    public string? Problem(Func<string?> ask)
    {
        if (Kept())
        {
            Withdraw();
            return null;
        }

        return ask();
    }
}
