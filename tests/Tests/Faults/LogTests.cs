namespace Cubekit.Tests.Faults;

public sealed class LogTests : IDisposable
{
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
        var full = new TextLogSink(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)), owns: true, warnings, "/dev/full");
        var other = new RecordingLogSink();
        var log = new EngineLog(TimeProvider.System, full, other);

        log.Error("one");
        log.Info("two");
        log.Flush();
        full.Dispose();

        Assert.False(full.Working);
        Assert.Equal(["one", "two"], other.Lines.Select(l => l.Message));
        var warning = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write /dev/full", warning);
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_keeps_its_own_log()
    {
        var warnings = new StringWriter();
        using (var first = LogFile.Open(_folder, "player.log", warnings)!)
        using (var second = LogFile.Open(_folder, "player.log", warnings)!)
        {
            first.Write(At, LogLevel.Info, "from the first");
            second.Write(At, LogLevel.Info, "from the second");
        }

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
            File.CreateSymbolicLink(logs, logs);
        }

        var warnings = new StringWriter();

        Assert.Null(LogFile.Open(logs, "player.log", warnings));
        Assert.Contains("standard error only", Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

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

    private static string[] ReadMessages(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("INFO ", StringComparison.Ordinal) + 6)..]).ToArray();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
