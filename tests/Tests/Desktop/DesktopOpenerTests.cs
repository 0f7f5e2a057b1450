using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The opener and the type look-ups with real child processes: shell scripts in a temporary folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopOpenerTests : IDisposable
{
    // Well past a pipe's buffer, so a handler nobody reads from would block on it.
    private const string Talk = "head -c 300000 /dev/zero | tr '\\0' x";
    private readonly string _dir = Directory.CreateTempSubdirectory("cubekit-opener-").FullName;
    private readonly TestWorld _t = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This only builds the path. A script creates the file, and its presence shows how far the
    /// script got.
    /// </summary>
    private string Marker(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_talkative_failing_handler_runs_to_its_end_and_its_last_words_are_logged()
    {
        // The script fills both output pipes before it touches the marker. If either were left
        // unread, it would block there, and neither the marker nor exit code 4 would come about.
        var opener = new SystemOpener(_t.Log, Script("talk", $"""
            {Talk}
            {Talk} >&2
            echo "no handler for $1" >&2
            touch "{Marker("done")}"
            exit 4
            """));

        // The failure is told after it is logged.
        using var told = new StateWait();
        opener.Open("/tmp/some file.mcpack", told.Stir);

        Assert.True(told.Until(() => _t.Sink.Errors.Count > 0, TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(Marker("done")));
        var error = Assert.Single(_t.Sink.Errors);
        Assert.Contains("(exit code 4)", error);
        // Of all the script wrote to its error stream, the end of the log entry must be its last
        // line, with the target passed as one argument despite the space.
        Assert.EndsWith("no handler for /tmp/some file.mcpack", error);
    }

    /// <summary>Exit 3 is xdg-open's word for "no tool to open this with"; a missing opener is the same to the user.</summary>
    [Theory]
    [InlineData("exit 3")]
    [InlineData(null)]
    public void An_opener_that_cannot_open_the_target_is_reported_back(string? script)
    {
        var failed = 0;
        // With no script, the path leads into a folder that does not exist, so the process cannot
        // even start. That failure has to arrive through the same callback as an exit code.
        var opener = new SystemOpener(_t.Log, script is null ? Path.Combine(Marker("none"), "xdg-open") : Script("opener", script));
        using var told = new StateWait();
        void Failed()
        {
            // The callback can run on other threads, hence the atomic count. It is raised before
            // Stir, so the woken waiter already sees the new value.
            Interlocked.Increment(ref failed);
            told.Stir();
        }

        opener.Open("https://example.org/privacy", Failed);
        // A target that looks like an option must be reported back as well. Both calls count, so
        // the test waits for two.
        opener.Open("-x", Failed);

        Assert.True(told.Until(() => Volatile.Read(ref failed) == 2, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task A_slow_handler_does_not_hold_up_the_caller()
    {
        // The handler holds until the test writes to its pipe (or a while has passed, so none is left behind).
        using (var made = System.Diagnostics.Process.Start("mkfifo", [Marker("go")]))
        {
            // The pipe has to exist before the script runs, or cat would fail at once and the
            // handler would not be slow.
            made.WaitForExit();
        }

        var opener = new SystemOpener(_t.Log, Script("slow", $"""
            timeout 30 cat "{Marker("go")}" > /dev/null
            touch "{Marker("done")}"
            """));

        opener.Open("https://example.org/");
        await opener.Idle();

        // The handler is still waiting for us: had the opener waited for it, we would not be here yet.
        Assert.False(File.Exists(Marker("done")));
        // Opening the pipe for writing releases the waiting cat, and closing it gives cat its end
        // of input. The script then moves on to the marker.
        File.WriteAllText(Marker("go"), "");
        Assert.True(StateWait.ForFiles(_dir, () => File.Exists(Marker("done")), 10));
        Assert.Empty(_t.Sink.Errors);
    }

    [Fact]
    public async Task A_talkative_type_tool_is_read_to_its_answer()
    {
        var opened = new List<string>();
        var bridge = new DesktopJavaBridge(_t.Log, StandInOpener.Into(opened), _ => { }, Script("mime", $"""
            {Talk} >&2
            case "$2" in filetype) echo image/gif ;; default) echo viewer.desktop ;; esac
            """));

        OpenContent(bridge, "/data/frog.gif");
        await bridge.Idle();

        Assert.Equal(["/data/frog.gif"], opened);
        Assert.Contains("Opening /data/frog.gif as image/gif with viewer.desktop", _t.Sink.Infos);
    }

    /// <summary>
    /// The opener may wait for the viewer it started, and a game that opens a package stays running, so one
    /// still running when its patience ends has taken the file; one that ends says by its exit code. A long
    /// patience shows that an answer does not wait for it.
    /// </summary>
    [Theory]
    [InlineData(false, "exit 0", 60, true)]
    [InlineData(false, "exit 3", 60, false)]
    [InlineData(false, null, 60, false)]
    [InlineData(false, "sleep 5", 0.2, true)]
    [InlineData(true, "exit 0", 60, true)]
    [InlineData(true, "exit 1", 60, false)]
    [InlineData(true, null, 60, false)]
    [InlineData(true, "sleep 5", 0.2, true)]
    public async Task A_file_handed_over_counts_as_taken_once_the_opener_or_the_app_says_so(bool launch, string? script, double patience, bool taken)
    {
        var program = script is null ? Path.Combine(Marker("none"), "xdg-open") : Script("program", script);
        var opener = new SystemOpener(_t.Log, program, TimeSpan.FromSeconds(patience), TimeSpan.FromSeconds(patience));

        var heard = launch ? opener.LaunchHeard([program, "--import", "/data/glow.mcaddon"]) : opener.OpenHeard("/data/frog.gif");

        Assert.Equal(taken, await heard.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken));
    }

    /// <summary>A picture nothing could open is not opened; a package its own app could not open was refused by it.</summary>
    [Theory]
    [InlineData("/data/frog.gif", "image/gif", OpenResult.NoApp, null)]
    [InlineData("/data/glow.mcaddon", "application/x-mcaddon", OpenResult.Refused, "game.desktop")]
    public async Task A_file_the_opener_could_not_open_is_reported_unopened(string path, string type, OpenResult result, string? handler)
    {
        var bridge = new DesktopJavaBridge(_t.Log, _ => Task.FromResult(false), _ => { }, Script("mime", $"""
            case "$2" in filetype) echo {type} ;; default) echo game.desktop ;; esac
            """));
        var before = OpenOutcomes.Latest.Number;

        OpenContent(bridge, path);
        await bridge.Idle();

        Assert.Equal((new OpenOutcome(result, "/data", handler, Package: handler is not null), before + 1), OpenOutcomes.Latest);
    }

    /// <summary>
    /// Each row gives a path, the type expected for its ending, the registered app or null, and the
    /// result. The upper-case .MCWORLD row shows that the ending's case does not matter.
    /// </summary>
    public static TheoryData<string, string, string?, OpenResult> PackageOpens => new()
    {
        { "/data/glow.mcaddon", "application/x-mcaddon", "game.desktop", OpenResult.Sent },
        { "/data/pastel.mcpack", "application/x-mcpack", "game.desktop", OpenResult.Sent },
        { "/data/World.MCWORLD", "application/x-mcworld", null, OpenResult.NoApp },
        { "/data/pastel.mcpack", "application/x-mcpack", null, OpenResult.NoApp },
    };

    [Theory]
    [MemberData(nameof(PackageOpens))]
    public async Task A_package_goes_to_the_app_registered_for_its_own_type_or_stays_unopened(string path, string type, string? handler, OpenResult result)
    {
        // A sniffing tool would call every package a zip; the bridge must not ask it what the file is.
        var asked = Path.Combine(_dir, "asked.txt");
        var opened = new List<string>();
        var bridge = new DesktopJavaBridge(_t.Log, StandInOpener.Into(opened), _ => { }, Script("mime", $"""
            echo "$@" >> '{asked}'
            case "$2" in filetype) echo application/zip ;; default) [ "$3" = '{type}' ] && echo '{handler}' ;; esac
            exit 0
            """));
        var before = OpenOutcomes.Latest.Number;

        OpenContent(bridge, path);
        await bridge.Idle();

        Assert.Equal([$"query default {type}"], File.ReadAllLines(asked));
        Assert.Equal(result == OpenResult.Sent ? [path] : [], opened);
        var (outcome, number) = OpenOutcomes.Latest;
        Assert.Equal(before + 1, number);
        Assert.Equal(new OpenOutcome(result, "/data", handler), outcome);
    }

    [Fact]
    public async Task A_hung_type_tool_is_cut_off_at_the_limit_and_the_file_is_still_opened()
    {
        var opened = new List<string>();
        var bridge = new DesktopJavaBridge(_t.Log, StandInOpener.Into(opened), _ => { }, Script("hang", "sleep 60"));

        OpenContent(bridge, "/data/frog.gif");

        // The look-up runs behind the call, which has returned while the tool still sleeps.
        Assert.Empty(opened);
        await bridge.Idle();
        Assert.Equal(["/data/frog.gif"], opened);
        Assert.Contains(_t.Sink.Infos, l => l.Contains("gave no answer within 2 s"));
        Assert.Contains("Opening /data/frog.gif as unknown type with no registered app", _t.Sink.Infos);
    }

    /// <summary>
    /// The rows cover the placeholders. %f, %F and %U become the path, %i is dropped, and an entry
    /// with no file placeholder gets the path at the end. Within quotes, %% gives one percent sign
    /// and an escaped quote a plain one.
    /// </summary>
    [Theory]
    [InlineData("game %f", new[] { "game", "/d/a b.mcpack" })]
    [InlineData("\"/opt/My Game/run\" --import %U %i", new[] { "/opt/My Game/run", "--import", "/d/a b.mcpack" })]
    [InlineData("game", new[] { "game", "/d/a b.mcpack" })]
    [InlineData("game --name \"100%% \\\"real\\\"\" %F", new[] { "game", "--name", "100% \"real\"", "/d/a b.mcpack" })]
    public void A_handler_entry_becomes_its_own_command_line_with_the_package_as_one_argument(string exec, string[] command)
    {
        var apps = Path.Combine(_dir, "share", "applications");
        Directory.CreateDirectory(apps);
        // The second group has an Exec line too, and the expected commands show that it must not
        // win over the main group's.
        File.WriteAllText(Path.Combine(apps, "game.desktop"), $"[Desktop Entry]\nName=Game\nExec={exec}\n[Desktop Action x]\nExec=other\n");

        // The environment is passed in as a function, so the look-up is steered to the test's
        // folder without changing the process's own variables.
        var found = DesktopEntry.CommandFor("game.desktop", "/d/a b.mcpack", v => v == "XDG_DATA_HOME" ? Path.Combine(_dir, "share") : null);

        Assert.Equal(command, found);
        Assert.Null(DesktopEntry.CommandFor("absent.desktop", "/d/a b.mcpack", v => v == "XDG_DATA_HOME" ? Path.Combine(_dir, "share") : "/nowhere"));
    }

    /// <summary>
    /// Takes the route through the Java-style bridge, with the class names from the wrapper: fetch
    /// the current activity, then call the plugin's static method with it and the path.
    /// </summary>
    private static void OpenContent(DesktopJavaBridge bridge, string path)
    {
        var activity = bridge.FindClass(AndroidContentOpenerWrapper.PlayerClass).GetStaticObject("currentActivity");
        bridge.FindClass(AndroidContentOpenerWrapper.PluginClass).CallStatic("OpenContent", activity, path);
    }

    private string Script(string name, string body)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The scripts are started directly as programs, which needs the execute permission that a
        // newly written file lacks.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
