/*
 * Runs each row of a fault table through two real processes: the content check and the player. A
 * test case copies the build, lets the row's Break action damage the copied content folder, and
 * then compares exit codes, output and the presence of a screenshot with the row. The helpers at
 * the end do the damage: they edit JSON, swap files for folders, and build PNG and zip files by
 * hand.
 */
using System.Diagnostics;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>
/// Broken content met by the content check and by the real player's start, on a copy of the build: the check
/// names the fault and exits 5; the player either shows its screen or exits with its code and the reason,
/// never by a signal and never stuck on the screen before the broken one.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BadContentTests(XvfbDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so one fault's damage does not reach the next.
    /// </summary>
    private readonly PlayerRun _run = new();

    /// <summary>One fault: how it breaks the content, the check's line for it, and the player's exit code and message.</summary>
    public sealed record Fault(string Name, Action<string> Break, string CheckLine, int Code, string Message);

    /// <summary>
    /// Break receives the content folder, and CheckLine and Message are matched as substrings. Code
    /// 4 means the player refuses to start, and 0 means it still draws its screen. Some expected
    /// numbers follow from the damage: "Moss Lantern " has 13 characters, and 400 of them make
    /// 5200; 200 &lt;&lt; 20 bytes is 200 MiB, over the 64 MiB limit. The null child edit looks for
    /// a bare newline after the bracket, so boot.json needs LF line endings.
    /// </summary>
    private static readonly Fault[] Table =
    [
        new("objects null", c => Write(c, "scenes/app.json", """{ "objects": null }"""),
            "scenes/app.json: $.objects: ", 4, "Scene file 'app.json' is broken"),
        new("null child", c => Edit(c, "scenes/boot.json", "\"children\": [\n", "\"children\": [ null,\n"),
            "scenes/boot.json: Boot: a child entry is null", 4, "Boot: a child entry is null"),
        new("scene file is a folder", c => Folder(c, "scenes/install3.json"),
            "scenes/install3.json: is a folder, not a file", 4, "Scene file 'install3.json' is broken"),
        new("build list is a folder", c => Folder(c, "scenes/build.json"),
            "scenes/build.json: is a folder, not a file", 4, "Scene file 'build.json' is broken"),
        new("scenes null", c => Write(c, "scenes/build.json", """{ "scenes": null }"""),
            "scenes/build.json: $.scenes: ", 4, "Scene file 'build.json' is broken"),
        new("file null", c => Edit(c, "scenes/build.json", "\"install3.json\"", "null"),
            "scenes/build.json: $.scenes[3].file: ", 4, "Scene file 'build.json' is broken"),
        new("missing skin", c => Edit(c, "scenes/app.json", "\"skin\": \"cube_skin2.png\"", "\"skin\": \"gone.png\""),
            "skin 'gone.png' is not in the asset folder", 4, "skin 'gone.png' is not in the asset folder"),
        new("unknown component", c => Edit(c, "scenes/app.json", "\"type\": \"SelectMod\"", "\"type\": \"SelectModel\""),
            "scenes/app.json: App: unknown component type 'SelectModel'", 4, "App: unknown component type 'SelectModel'"),
        new("bad colour", c => Edit(c, "scenes/app.json", "\"#2A1B4D\", \"radius\": 36", "\"#2A1B\", \"radius\": 36"),
            "'#2A1B' is not a colour", 4, "'#2A1B' is not a colour"),
        new("no scene 1", c => Edit(c, "scenes/build.json", "{ \"number\": 1, \"file\": \"app.json\" },", ""),
            "scenes/build.json: scene 1, the app's own scene", 4, "Scene 1 is not in the build list"),
        new("long label", c => Edit(c, "scenes/boot.json", "\"Moss Lantern\"", $"\"{string.Concat(Enumerable.Repeat("Moss Lantern ", 400))}\""),
            "scenes/boot.json: Boot/Maker: the text has 5200 characters", 0, ""),
        new("long string table text", c => Edit(c, "strings/en.json", "\"boot.presents\": \"presents\"", $"\"boot.presents\": \"{new string('p', 600_000)}\""),
            "strings/en.json: the key 'boot.presents' has 600000 characters", 0, ""),
        new("huge font", c => Edit(c, "scenes/boot.json", "\"size\": 80, \"bold\": true", "\"size\": 100000, \"bold\": true"),
            "scenes/boot.json: Boot/Maker: the font size is 100000", 0, ""),
        new("huge preview", c => File.WriteAllBytes(Path.Combine(c, "assets/previews/skin1.png"), PngHeader(20_000, 20_000)),
            "): is 20000 × 20000 pixels; the player draws pictures of at most 4096 pixels a side", 0, ""),
        new("zip bomb", c => Zip(Path.Combine(c, "assets/tessel.mcpack"), ("manifest.json", 200 << 20)),
            "assets/tessel.mcpack, manifest.json: unpacks to more than 64 MiB", 0, ""),
        new("zip entry of an unknown method", c => UnknownMethod(Path.Combine(c, "assets/tessel.mcpack")),
            "assets/tessel.mcpack, manifest.json: cannot be read (", 0, ""),
        new("package of many entries", c => Zip(Path.Combine(c, "assets/tessel.mcpack"), [.. Enumerable.Range(0, 10_001).Select(i => ($"f{i}", 1))]),
            "assets/tessel.mcpack: has 10001 entries", 0, ""),
    ];

    /// <summary>
    /// Cases travel by name, and the test finds the row with Single, which throws if two rows share
    /// a name.
    /// </summary>
    public static TheoryData<string> Faults => new(Table.Select(f => f.Name));

    public void Dispose() => _run.Dispose();

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_the_fault_and_the_player_ends_with_its_code_and_reason(string name)
    {
        var fault = Table.Single(f => f.Name == name);
        // The damage must be done before either process starts, since both read the same copy.
        fault.Break(Path.Combine(_run.UseCopyOfBuild(), "content"));

        var (checkCode, checkOutput) = Check();
        Assert.True(checkCode == 5, $"the check exited {checkCode}: {checkOutput}");
        Assert.Contains(fault.CheckLine, checkOutput);
        // .NET starts each stack frame with these characters, so this demands a plain message
        // instead of an exception dump. The player's output is held to the same rule.
        Assert.DoesNotContain("   at ", checkOutput);

        var code = _run.Run(display.Name, ["--screenshot", "s.png", "--at", "0"], timeoutSeconds: 60);
        Assert.True(code == fault.Code, $"exit {code}, not {fault.Code}: {_run.Stderr}");
        Assert.Contains(fault.Message, _run.Stderr);
        Assert.DoesNotContain("   at ", _run.Stderr);
        // The screenshot must exist exactly when the expected code is 0, so a player that exits
        // cleanly without drawing fails too.
        Assert.Equal(fault.Code == 0, File.Exists(_run.PathOf("s.png")));
    }

    private (int Code, string Output) Check()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(_run.Program);
        start.ArgumentList.Add("--check-content");
        _run.GiveOwnDesktop(start);
        // The check has to work without a display. The variable is removed after GiveOwnDesktop,
        // so nothing that call sets can bring it back.
        start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both pipes are drained while the process runs. If they were read only after the wait, a
        // full pipe could block the child until the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new TimeoutException("the content check did not finish in 60 s");
        }

        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>A PNG declaring this size with only its first rows: the check must refuse it before decoding.</summary>
    internal static byte[] PngHeader(int width, int height)
    {
        // Four bytes of chunk type and 13 of header data. The last three, for compression, filter
        // and interlace, stay zero.
        var ihdr = new byte[17];
        "IHDR"u8.CopyTo(ihdr);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(8), height);
        ihdr[12] = 8; // eight bits a channel
        ihdr[13] = 6; // RGBA
        var png = new List<byte>([0x89, .. "PNG\r\n\u001a\n"u8]);
        Chunk(ihdr);
        // The decoder reads up to the first data chunk before it answers; a few rows of it are enough.
        using var rows = new MemoryStream();
        // The stream must be disposed before rows is read, because that writes out the end of the
        // compressed data. It closes rows as well, but ToArray still works on a closed
        // MemoryStream.
        using (var z = new System.IO.Compression.ZLibStream(rows, System.IO.Compression.CompressionLevel.Fastest))
        {
            // This is a tiny part of what the header promises: 20,000 × 20,000 RGBA pixels would
            // need about 1.6 GB.
            z.Write(new byte[4096]);
        }

        Chunk([.. "IDAT"u8, .. rows.ToArray()]);
        Chunk([.. "IEND"u8]);
        return [.. png];

        // A chunk is length, type, data and checksum. The length leaves out the four type bytes,
        // while the checksum covers them: the 17 bytes of IHDR give length 13, and IEND gives 0.
        void Chunk(byte[] typeAndData)
        {
            var length = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, typeAndData.Length - 4);
            var crc = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
            png.AddRange([.. length, .. typeAndData, .. crc]);
        }
    }

    /// <summary>
    /// The standard CRC-32 used by PNG, worked out one bit at a time: it starts with all bits set,
    /// uses the reflected polynomial and inverts the result. The type bytes "IEND" alone give
    /// 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>Writes a zip whose entries hold this many zero bytes each, streamed so the test holds none of them.</summary>
    private static void Zip(string path, params (string Name, int Bytes)[] entries)
    {
        // The archive is built beside the target and moved over it once complete.
        using var zip = System.IO.Compression.ZipFile.Open(path + ".new", System.IO.Compression.ZipArchiveMode.Create);
        var zeros = new byte[1 << 20];
        foreach (var (name, bytes) in entries)
        {
            using var stream = zip.CreateEntry(name).Open();
            // The last write is cut to what is left: 200 MiB takes 200 full writes, and an entry
            // of 1 byte takes a single write of 1. Then left drops to zero or below and the loop
            // ends.
            for (var left = bytes; left > 0; left -= zeros.Length)
            {
                stream.Write(zeros, 0, Math.Min(left, zeros.Length));
            }
        }

        // The zip's central directory is written on disposal, so this has to come before the move.
        // The second disposal, at the end of the using scope, does nothing.
        zip.Dispose();
        File.Move(path + ".new", path, overwrite: true);
    }

    /// <summary>Marks every entry of a zip as packed with a method the reader does not know (LZMA).</summary>
    private static void UnknownMethod(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The bound keeps the furthest byte touched, i + 10, inside the array.
        for (var i = 0; i + 12 < bytes.Length; i++)
        {
            // Local headers keep the method at byte 8, central directory headers at byte 10.
            if (bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] is 3 or 1 && bytes[i + 3] == bytes[i + 2] + 1)
            {
                // PK 3 4 opens a local header and PK 1 2 a central one; the end record, PK 5 6,
                // does not match. The method is a two-byte little-endian number, and for stored
                // (0) or deflated (8) entries the high byte is already zero, so changing the low
                // byte is enough. No length or offset moves.
                bytes[i + (bytes[i + 2] == 3 ? 8 : 10)] = 14;
            }
        }

        File.WriteAllBytes(path, bytes);
    }

    private static void Write(string content, string file, string text) => File.WriteAllText(Path.Combine(content, file), text);

    private static void Folder(string content, string file)
    {
        // The file has to go first, because CreateDirectory throws when a file already has that
        // name.
        File.Delete(Path.Combine(content, file));
        Directory.CreateDirectory(Path.Combine(content, file));
    }

    private static void Edit(string content, string file, string from, string to)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the fragment is missing, which would leave the content whole.
        // This assertion makes a row that no longer matches the content fail here, with a clear
        // cause.
        Assert.Contains(from, text, StringComparison.Ordinal);
        // Each occurrence is replaced, so a row's fragment must be long enough to pick out just
        // the place it means to break.
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
