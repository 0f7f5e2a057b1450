using System.Diagnostics;
using System.Reflection;

namespace Cubekit.Tests.Support;

/// <summary>
/// A private desktop for a player run: the game package types declared, and optionally a "game" registered
/// for them that records each file it is asked to open, one path a line, and ends with the exit code given.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public static class DesktopHandlers
{
    /// <summary>
    /// Found beside the desktop program, whose path the build stores in this assembly's metadata
    /// under "DesktopDll".
    /// </summary>
    private static readonly string PackageTypes = Path.Combine(
        Path.GetDirectoryName(typeof(DesktopHandlers).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopDll").Value!)!,
        "packaging", "cubekit-game-packages.xml");

    public static void Install(PlayerRun run, bool withGame, string opened, int gameExit = 0)
    {
        var data = run.PathOf("xdg-data");
        var config = run.PathOf("xdg-config");
        Directory.CreateDirectory(Path.Combine(data, "mime", "packages"));
        Directory.CreateDirectory(Path.Combine(data, "applications"));
        Directory.CreateDirectory(config);
        File.Copy(PackageTypes, Path.Combine(data, "mime", "packages", Path.GetFileName(PackageTypes)));
        Run("update-mime-database", Path.Combine(data, "mime"));
        if (withGame)
        {
            var recorder = run.PathOf("game.sh");
            File.WriteAllText(recorder, $"#!/bin/sh\necho \"$1\" >> '{opened}'\nexit {gameExit}\n");
            File.SetUnixFileMode(recorder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.WriteAllText(Path.Combine(data, "applications", "game.desktop"),
                $"[Desktop Entry]\nType=Application\nName=Game\nExec={recorder} %f\nMimeType=application/x-mcaddon;application/x-mcpack;\n");
            File.WriteAllText(Path.Combine(config, "mimeapps.list"),
                "[Default Applications]\napplication/x-mcaddon=game.desktop\napplication/x-mcpack=game.desktop\n");
        }

        run.Environment["XDG_DATA_HOME"] = data;
        run.Environment["XDG_CONFIG_HOME"] = config;
    }

    private static void Run(string tool, string arg)
    {
        using var p = Process.Start(tool, [arg]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
