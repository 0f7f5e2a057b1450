/*
 * Each test fills the destination with 0xAA bytes, then starts a child process that copies 0xBB
 * bytes over it. Parent and child keep in step through the child's standard output, where "ready",
 * "paused" and "done" arrive as lines, and a line on its standard input lets a paused copy go on.
 * The destination sits in a temporary folder of its own, so any other file found there was left by
 * the copy.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Cubekit.App.Install;

namespace Cubekit.Tests.App;

/// <summary>
/// A copy killed inside its write leaves the old package whole. The copy runs in a child process that pauses
/// at a chosen point of the write, so the kill lands exactly there on any disk.
/// </summary>
public sealed class PackageKillTests : IDisposable
{
    /// <summary>
    /// Eight pieces keep the pause points apart and on piece boundaries: after one piece, after
    /// four and after eight.
    /// </summary>
    private const int Size = 8 * PackageFile.LargestPiece;

    /// <summary>
    /// The harness path comes from assembly metadata set at build time. Single throws if the key is
    /// missing or doubled, which fails the whole class.
    /// </summary>
    private static readonly string HarnessDll = typeof(PackageKillTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CopyHarnessDll").Value!;

    private readonly string _dir = Directory.CreateTempSubdirectory("cubekit-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Destination => Path.Combine(_dir, "pack.mcaddon");

    /// <summary>After the first piece, half-way, and with every byte written but the copy not yet in place.</summary>
    public static TheoryData<int> PausePoints => [PackageFile.LargestPiece, Size / 2, Size];

    [Theory]
    [MemberData(nameof(PausePoints))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_copy_killed_inside_its_write_leaves_the_old_package_whole(int writtenBeforeKill)
    {
        File.WriteAllBytes(Destination, Filled(0xAA));

        using var child = Start(0xBB, writtenBeforeKill);
        // ReadLine blocks until the child writes, and returns null if the child exits first, so an
        // early crash fails the assertion instead of hanging.
        Assert.Equal("ready", child.StandardOutput.ReadLine());
        Assert.Equal("paused", child.StandardOutput.ReadLine());
        // SIGKILL: nothing in the child gets to clean up.
        child.Kill();
        child.WaitForExit();

        Assert.True(IsWhole(Destination, 0xAA), "the old package is no longer whole");
        var left = Assert.Single(Directory.GetFiles(_dir), f => f != Destination);
        Assert.StartsWith(".pack.mcaddon.", Path.GetFileName(left), StringComparison.Ordinal);
        // The length shows that the kill landed at the chosen point. In the last case the leftover
        // holds all the bytes, yet the destination must still be the old package.
        Assert.Equal(writtenBeforeKill, new FileInfo(left).Length);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_paused_copy_that_goes_on_puts_the_new_package_in_place_and_leaves_nothing_beside_it()
    {
        File.WriteAllBytes(Destination, Filled(0xAA));

        using var child = Start(0xBB, Size / 2);
        Assert.Equal("ready", child.StandardOutput.ReadLine());
        Assert.Equal("paused", child.StandardOutput.ReadLine());
        Assert.True(IsWhole(Destination, 0xAA), "the old package changed before the new one was whole");
        child.StandardInput.WriteLine();
        Assert.Equal("done", child.StandardOutput.ReadLine());
        // ExitCode throws while the process is still running, so the wait has to come first.
        child.WaitForExit();

        Assert.Equal(0, child.ExitCode);
        Assert.True(IsWhole(Destination, 0xBB), "the new package is not whole");
        Assert.Equal([Destination], Directory.GetFiles(_dir));
    }

    private static bool IsWhole(string path, byte value)
    {
        var bytes = File.ReadAllBytes(path);
        // IndexOfAnyExcept returns -1 when each byte equals the value, and also for an empty file,
        // so the length has to be checked too.
        return bytes.Length == Size && bytes.AsSpan().IndexOfAnyExcept(value) < 0;
    }

    private static byte[] Filled(byte value)
    {
        var bytes = new byte[Size];
        Array.Fill(bytes, value);
        return bytes;
    }

    private Process Start(byte fill, int pauseAt)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
        // The harness takes its arguments by position: destination, size, fill, pause point.
        // Numbers travel as decimal text, so 0xBB arrives as "187".
        foreach (var a in new[] { HarnessDll, Destination, Size.ToString(CultureInfo.InvariantCulture), fill.ToString(CultureInfo.InvariantCulture), pauseAt.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }
}
