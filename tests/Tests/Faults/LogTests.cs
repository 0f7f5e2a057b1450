/*
 * Tests the log's sinks on real files, mostly without a player: lines reach the disk at once, a
 * failing disk or folder costs one warning, and control characters cannot break a line.
 * LogFile.Open picks the file, falling back to one of its own when another sink holds the shared
 * one, and returns null when the folder is unusable. Warnings go to a separate writer, which the
 * tests inspect. ReadMessages strips the line prefix so that messages can be compared.
 */
namespace Cubekit.Tests.Faults;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// A fixed time, so that the prefix of each line has the same length and sizes do not vary
    /// between runs.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-log-").FullName;

    [Fact]
    public void Every_line_is_on_disk_as_soon_as_it_is_logged()
    {
        var warnings = new StringWriter();
        var sink = LogFile.Open(_folder, "player.log", warnings)!;

        sink.Write(At, LogLevel.Info, "first");
        sink.Write(At, LogLevel.Info, "second");

        // Read while the sink is still open and never flushed by hand, as after a kill.
        Assert.Equal(["first", "second"], ReadMessages(Path.Combine(_folder, "player.log")));
        Assert.Equal("", warnings.ToString());
        sink.Dispose();
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_full_disk_gives_one_warning_and_the_other_sinks_go_on()
    {
        var warnings = new StringWriter();
        // On Linux, writes to /dev/full fail as if no space were left, so the first line that
        // reaches it meets a full disk.
        var full = new TextLogSink(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)), owns: true, warnings, "/dev/full");
        var other = new RecordingLogSink();
        var log = new EngineLog(TimeProvider.System, full, other);

        log.Error("one");
        log.Info("two");
        log.Flush();
        full.Dispose();

        Assert.False(full.Working);
        Assert.Equal(["one", "two"], other.Lines.Select(l => l.Message));
        // Two messages and a flush went to the failing sink, yet there is only one warning: once
        // it has failed it stops working and stays quiet.
        var warning = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write /dev/full", warning);
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_keeps_its_own_log()
    {
        var warnings = new StringWriter();
        // Both sinks are open together, so the second finds the shared log taken even though it
        // belongs to the same process.
        using (var first = LogFile.Open(_folder, "player.log", warnings)!)
        using (var second = LogFile.Open(_folder, "player.log", warnings)!)
        {
            first.Write(At, LogLevel.Info, "from the first");
            second.Write(At, LogLevel.Info, "from the second");
        }

        // The fallback name carries the process id: process 4242 would write player-4242.log. The
        // warning must name this path, so that a user can find it.
        var own = Path.Combine(_folder, $"player-{Environment.ProcessId}.log");
        Assert.Equal(["from the first"], ReadMessages(Path.Combine(_folder, "player.log")));
        Assert.Equal(["from the second"], ReadMessages(own));
        Assert.Contains(own, warnings.ToString());

        // Once the first has gone, the next instance appends to the shared file again.
        using (var third = LogFile.Open(_folder, "player.log", warnings)!)
        {
            third.Write(At, LogLevel.Info, "from the third");
        }

        Assert.Equal(["from the first", "from the third"], ReadMessages(Path.Combine(_folder, "player.log")));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a symlink loop")]
    public void A_log_folder_that_cannot_be_used_is_reported_once_and_yields_no_sink(string what)
    {
        var logs = Path.Combine(_folder, "logs");
        if (what == "a file")
        {
            File.WriteAllText(logs, "");
        }
        else
        {
            // The link points at itself, so resolving it never reaches a folder.
            File.CreateSymbolicLink(logs, logs);
        }

        var warnings = new StringWriter();

        Assert.Null(LogFile.Open(logs, "player.log", warnings));
        Assert.Contains("standard error only", Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// The first row would forge a second entry if its line break were written raw. The second
    /// covers other control characters and U+2028, a line separator outside ASCII. The third shows
    /// that ordinary non-English text is left alone.
    /// </summary>
    [Theory]
    [InlineData("skin\n2026-01-01 ERROR forged.png", "skin\\n2026-01-01 ERROR forged.png")]
    [InlineData("a\rb\tc\0d\u001be\u2028f", "a\\rb\\tc\\u0000d\\u001Be\\u2028f")]
    [InlineData("Grüße مرحبا", "Grüße مرحبا")]
    public void Control_characters_in_a_message_are_escaped_so_one_entry_is_one_line(string message, string written)
    {
        var text = new StringWriter();
        new TextLogSink(text).Write(At, LogLevel.Info, message);

        var line = Assert.Single(text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith(" INFO  " + written, line);
    }

    /// <summary>
    /// Cuts each line after "INFO" and the two spaces that follow it, hence the 6. It is meant for
    /// Info lines: without that text IndexOf gives -1, so just the first 5 characters are dropped.
    /// Sharing for writing lets it read a log whose sink is still open.
    /// </summary>
    private static string[] ReadMessages(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("INFO ", StringComparison.Ordinal) + 6)..]).ToArray();
    }

    [Fact]
    public void The_log_turns_over_at_its_limit_keeping_one_old_file_and_never_splitting_a_line()
    {
        var path = Path.Combine(_folder, "player.log");
        // An old file from an earlier turn, which the next turn must replace rather than add to.
        File.WriteAllText(path + ".1", "the oldest run\n");
        var warnings = new StringWriter();
        var written = new List<string>();
        using (var sink = LogFile.Open(_folder, "player.log", warnings, limit: 1000)!)
        {
            for (var i = 0; i < 50; i++)
            {
                // 50 messages of 49 characters each come to 2,450 before any prefix, so a limit of
                // 1,000 is passed more than once.
                written.Add($"press {i:D2} " + new string('x', 40));
                sink.Write(At, LogLevel.Info, written[^1]);
            }
        }

        Assert.Equal(["player.log", "player.log.1", "player.log.lock"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        // The old file ends just past the limit: the line that reached it was written whole and
        // the turn came after.
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1100);
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        var kept = ReadMessages(path + ".1").Concat(ReadMessages(path)).ToList();
        // The old file is read first, being the earlier. What remains must be an unbroken run of
        // the latest messages, with none missing at the turn between the files.
        Assert.Equal(written[^kept.Count..], kept);
        Assert.Equal("", warnings.ToString());

        // A log already over its limit turns over as it opens.
        using (LogFile.Open(_folder, "player.log", warnings, limit: 10)!)
        {
        }

        // The earlier log has become the old file, so its last line is the last one written, and
        // the new log starts empty.
        Assert.Equal(written[^1], ReadMessages(path + ".1").Last());
        Assert.Equal(0, new FileInfo(path).Length);
    }

    /// <summary>
    /// The link stands in turn for the log, the old file and the lock. A dangling link matters
    /// because opening a file for creation through it would create the target.
    /// </summary>
    [Theory]
    [InlineData("player.log", false)]
    [InlineData("player.log", true)]
    [InlineData("player.log.1", false)]
    [InlineData("player.log.lock", true)]
    public void A_link_planted_at_the_log_is_never_written_through(string planted, bool dangling)
    {
        var outside = Directory.CreateTempSubdirectory("cubekit-outside-").FullName;
        try
        {
            var target = Path.Combine(outside, "victim.txt");
            if (!dangling)
            {
                File.WriteAllText(target, "keep me\n");
            }

            var path = Path.Combine(_folder, "player.log");
            // The filler is 901 bytes, and two lines of at least 61 bytes bring it to 1,023 or
            // more, past the limit of 1,000.
            if (planted != "player.log")
            {
                // Nearly full, so the first lines turn it over onto a link planted at the old file's name.
                File.WriteAllText(path, new string('o', 900) + "\n");
            }

            File.CreateSymbolicLink(Path.Combine(_folder, planted), target);
            var warnings = new StringWriter();

            using (var sink = LogFile.Open(_folder, "player.log", warnings, limit: 1000)!)
            {
                for (var i = 0; i < 5; i++)
                {
                    sink.Write(At, LogLevel.Info, new string('y', 60));
                }
            }

            // An existing target must keep its text, and a missing one must still be missing,
            // which null stands for on both sides.
            Assert.Equal(dangling ? null : "keep me\n", File.Exists(target) ? File.ReadAllText(target) : null);
            Assert.All(Directory.GetFiles(_folder), f => Assert.Null(new FileInfo(f).LinkTarget));
            // The lines may lie on both sides of a turn, so both files are counted. The filler
            // starts with "o" and does not count.
            Assert.Equal(5, ReadMessages(path).Count(m => m.StartsWith('y')) + (File.Exists(path + ".1") ? ReadMessages(path + ".1").Count(m => m.StartsWith('y')) : 0));
            // The warning about a removed link is expected only for the log itself, not for the
            // old file or the lock.
            Assert.Equal(planted == "player.log", warnings.ToString().Contains($"Removed a link at {path}", StringComparison.Ordinal));
        }
        finally
        {
            // This folder lies outside the one Dispose deletes, so it is removed here even when an
            // assertion fails.
            Directory.Delete(outside, recursive: true);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
