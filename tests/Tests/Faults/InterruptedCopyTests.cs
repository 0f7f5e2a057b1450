/*
 * Tests both ends of an interrupted package copy with the real player. After a kill, the next
 * start must clear old temporary files and nothing else; after TERM or INT, a copy under way must
 * finish before the process exits. Both tests tell a copy in progress by its hidden name ending in
 * ".part" in the data folder.
 */
using System.Runtime.InteropServices;
using Cubekit.App.Core;
using Cubekit.App.Install;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>
/// A package copy killed half-way leaves a hidden temporary file; the next start of the real player removes it.
/// A polite signal lets a copy under way land first.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InterruptedCopyTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_next_start_removes_what_a_killed_copy_left_and_nothing_else()
    {
        Directory.CreateDirectory(_run.DataDir);
        var old = DateTime.UtcNow.AddHours(-1);
        string Make(string name, DateTime at)
        {
            var path = Path.Combine(_run.DataDir, name);
            File.WriteAllBytes(path, [1, 2, 3]);
            File.SetLastWriteTimeUtc(path, at);
            return path;
        }

        string[] leftovers = [Make($".{DeneQuarn.FileName1}.{Guid.NewGuid():N}.part", old), Make($".tessel.mcpack.{Guid.NewGuid():N}.part", old)];
        // Near misses that must survive: a temporary file too recent to be abandoned, a finished
        // package, a name that is no package, one without the 32 digits, and one without the
        // leading dot.
        string[] kept =
        [
            Make($".{DeneQuarn.FileName2}.{Guid.NewGuid():N}.part", DateTime.UtcNow),
            Make(DeneQuarn.FileName1, old),
            Make($".notes.txt.{Guid.NewGuid():N}.part", old),
            Make($".{DeneQuarn.FileName1}.part", old),
            Make($"{DeneQuarn.FileName1}.{Guid.NewGuid():N}.part", old),
        ];

        var code = _run.Run(display.Name, ["--screenshot", "s.png", "--at", "0"]);

        Assert.True(code == 0, _run.Stderr);
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(leftovers, f => Assert.Contains($"Removed {f}, left by a package copy that was interrupted", _run.Stderr));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.DoesNotContain(" ERROR ", _run.Stderr);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void A_signal_during_a_large_copy_lets_it_land_whole_before_the_app_exits(int signal)
    {
        // 100 shifted left by 20 is 104,857,600 bytes, large enough for the signal to arrive while
        // the copy still runs.
        var package = new byte[100 << 20];
        // Seeding with the signal number makes the bytes the same on every run.
        new Random(signal).NextBytes(package);
        File.WriteAllBytes(Path.Combine(_run.UseCopyOfBuild(), "content", "assets", InstallOnArrival.SkinPack), package);
        Directory.CreateDirectory(_run.DataDir);
        var copy = Path.Combine(_run.DataDir, InstallOnArrival.SkinPack);
        // An older, 3-byte copy stands at the destination, so a copy that was abandoned shows up
        // as the wrong content.
        File.WriteAllBytes(copy, [1, 2, 3]);

        // The skin pack's installed screen copies its package as it opens.
        var p = _run.Start(display.Name, ["--scene", "21"]);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Polls without sleeping, because a pause could outlast the copy. It also stops if the
        // player exits or the minute runs out.
        while (!Directory.EnumerateFiles(_run.DataDir, $".{InstallOnArrival.SkinPack}.*.part").Any() && !p.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Yield();
        }

        // Called directly rather than through a kill process, whose start would cost time while
        // the copy runs. 0 means that the signal was sent.
        Assert.Equal(0, Kill(p.Id, signal));
        var code = _run.Wait(p, 60);

        Assert.True(code == 128 + signal, _run.Stderr);
        Assert.True(package.AsSpan().SequenceEqual(File.ReadAllBytes(copy)), "the package is not the new one, whole");
        // The temporary file must be gone as well, so the copy was completed and not merely left
        // beside the old one.
        Assert.Empty(Directory.EnumerateFiles(_run.DataDir, "*.part"));
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
