using System.Diagnostics;
using System.Reflection;

namespace Cubekit.Tests.App;

public sealed class PackageKillTests : IDisposable
{
    private const int Size = 100 * 1024 * 1024;

    private static readonly string HarnessDll = typeof(PackageKillTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CopyHarnessDll").Value!;

    private readonly string _dir = Directory.CreateTempSubdirectory("cubekit-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_copy_killed_at_any_moment_leaves_the_old_package_or_the_new_one_whole()
    {
        var destination = Path.Combine(_dir, "pack.mcaddon");
        var random = new Random(9);
        var outcomes = new List<byte>();
        for (var run = 0; run < 20; run++)
        {
            var older = (byte)(run % 2 == 0 ? 0xAA : 0xBB);
            var newer = (byte)(older ^ 0x11);
            if (run == 0 || !IsWhole(destination, older))
            {
                File.WriteAllBytes(destination, Filled(older));
            }

            using var child = Start(destination, newer);
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 400));
            // SIGKILL: nothing in the child gets to clean up.
            child.Kill();
            child.WaitForExit();

            var kept = File.ReadAllBytes(destination);
            Assert.Equal(Size, kept.Length);
            Assert.True(kept.AsSpan().IndexOfAnyExcept(kept[0]) < 0, $"run {run}: the package is a mix of two copies");
            Assert.True(kept[0] == older || kept[0] == newer, $"run {run}: the package holds neither copy");
            outcomes.Add(kept[0] == newer ? (byte)1 : (byte)0);
        }

        // Some kills must land before the new copy was in place, or the test proved nothing.
        Assert.Contains((byte)0, outcomes);

        // Only a hidden temporary file may be left beside it, never a second visible package.
        Assert.All(Directory.GetFiles(_dir), f => Assert.True(f == destination || Path.GetFileName(f).StartsWith(".pack.mcaddon.", StringComparison.Ordinal)));
    }

    private static bool IsWhole(string path, byte value)
    {
        var bytes = File.ReadAllBytes(path);
        return bytes.Length == Size && bytes.AsSpan().IndexOfAnyExcept(value) < 0;
    }

    private static byte[] Filled(byte value)
    {
        var bytes = new byte[Size];
        Array.Fill(bytes, value);
        return bytes;
    }

    private static Process Start(string destination, byte fill)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { HarnessDll, destination, Size.ToString(System.Globalization.CultureInfo.InvariantCulture), fill.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }
}
