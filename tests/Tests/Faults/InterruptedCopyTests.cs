using Cubekit.App.Core;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>A package copy killed half-way leaves a hidden temporary file; the next start of the real player removes it.</summary>
[Collection(WindowTests.Name)]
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
}
