using System.Diagnostics;
using Cubekit.SceneMaker;

namespace Cubekit.Tests.Packaging;

/// <summary>The per-user Linux install script, run for real against a home folder in a temporary directory.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinuxInstallTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("cubekit-install-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// The space in the name makes the script prove that it quotes its paths.
    /// </summary>
    private string Data => Path.Combine(_home, "data home");

    [Fact]
    public void Install_adds_the_program_its_menu_entry_and_the_four_package_types_and_remove_takes_them_away()
    {
        var published = FakePublished();

        var (code, output) = Script(published);

        Assert.True(code == 0, output);
        var program = Path.Combine(_home, ".local", "lib", "cubekit", "Cubekit.Desktop");
        Assert.True(File.Exists(program), output);
        Assert.True(File.Exists(Path.Combine(_home, ".local", "lib", "cubekit", "content", "scenes", "build.json")));
        Assert.True(File.Exists(Path.Combine(_home, ".local", "lib", "cubekit", "libraylib.so")));
        var entry = File.ReadAllLines(Path.Combine(Data, "applications", "cubekit.desktop"));
        Assert.Contains($"Exec=\"{program}\"", entry);
        Assert.Contains("Name=Cube Companion", entry);
        // The entry names its icon; the icon theme holds it under that name.
        Assert.Contains("Icon=cubekit", entry);
        var icon = Path.Combine(Data, "icons", "hicolor", "256x256", "apps", "cubekit.png");
        // The text FakePublished wrote as the icon, so a match shows that this very file was
        // copied.
        Assert.Equal("icon", File.ReadAllText(icon));

        // The database the desktop reads maps each extension to its declared type.
        var globs = File.ReadAllText(Path.Combine(Data, "mime", "globs2"));
        foreach (var ext in new[] { "mcpack", "mcaddon", "mcworld", "mctemplate" })
        {
            // A globs2 line reads weight:type:pattern, so the leading colon skips the weight and
            // the match holds whatever that is.
            Assert.Contains($":application/x-{ext}:*.{ext}", globs);
        }

        var (removed, removeOutput) = Script("--remove");
        Assert.True(removed == 0, removeOutput);
        Assert.False(File.Exists(program));
        Assert.False(File.Exists(Path.Combine(Data, "applications", "cubekit.desktop")));
        Assert.False(File.Exists(icon));
        // The database must still exist after removal, since a missing file would throw here; it
        // just may not mention the type.
        Assert.DoesNotContain("mcpack", File.ReadAllText(Path.Combine(Data, "mime", "globs2")));
    }

    [Fact]
    public void A_folder_without_a_published_app_is_refused_before_anything_is_installed()
    {
        // The home folder is still empty here, so it lacks what a published app holds.
        var (code, output) = Script(_home);

        Assert.Equal(2, code);
        Assert.Contains("holds no published app", output);
        Assert.False(Directory.Exists(Path.Combine(_home, ".local", "lib", "cubekit")));
    }

    private string FakePublished()
    {
        var folder = Path.Combine(_home, "published");
        Directory.CreateDirectory(Path.Combine(folder, "content", "scenes"));
        File.WriteAllText(Path.Combine(folder, "content", "scenes", "build.json"), "{}");
        Directory.CreateDirectory(Path.Combine(folder, "content", "assets"));
        File.WriteAllText(Path.Combine(folder, "content", "assets", "icon.png"), "icon");
        File.WriteAllText(Path.Combine(folder, "libraylib.so"), "");
        var exe = Path.Combine(folder, "Cubekit.Desktop");
        File.WriteAllText(exe, "#!/bin/sh\n");
        File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    private (int Code, string Output) Script(string argument)
    {
        // Arguments go as a list, so a path with spaces reaches the script whole.
        var start = new ProcessStartInfo("bash", [Path.Combine(Generator.RepoRoot, "tools", "install-linux.sh"), argument])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["HOME"] = _home;
        start.Environment["XDG_DATA_HOME"] = Data;
        using var p = Process.Start(start)!;
        // Both streams are read while the script runs. If it filled a pipe that nobody was
        // draining, it would block and the wait below would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the install script hung");
        // The exit code can be read only once the process has ended, which the assert above
        // ensures. Standard error follows standard output, not interleaved by time.
        return (p.ExitCode, output.Result + errors.Result);
    }
}
