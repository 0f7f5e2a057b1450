/*
 * Runs the real player as a child process against faulty options, files, fonts, displays and
 * signals, and judges it by its exit code, its standard error and its log. A table of faults
 * drives one theory: each row prepares a fresh run folder, starts the player and states the answer
 * expected. The other tests start a process themselves, because they must signal it while it lives
 * or leave its pipes unread. Those that signal first wait for a line in the player's log, so the
 * signal arrives at a known point and not during startup.
 */
using System.Diagnostics;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>The real player given faulty options, files and environment: a clear message and exit code, never a stack trace.</summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BadInputTests(XvfbDisplay display)
{
    private const string Shot = "--screenshot";

    /// <summary>One fault: how to set it up, what to run, and what the player must answer.</summary>
    public sealed record Fault(string Name, string[] Args, int Code, string Message, Action<PlayerRun>? Setup = null, string? Display = "x");

    /// <summary>
    /// Names must be unique, since the theory looks rows up by name. A row with code 0 must write
    /// its screenshot to s.png, because the theory checks for that file. Rows name files relative
    /// to the run's folder, so "pipe" in the options and PathOf("pipe") in the setup are one file.
    /// The big script is 200,000 lines of 7 bytes, 1,400,000 in all, against the 1,048,576 of 1
    /// MiB.
    /// </summary>
    private static readonly Fault[] Table =
    [
        new Fault("--at NaN", ["--screenshot", "s.png", "--at", "NaN"], 2, "--at takes a number such as 0.5, not 'NaN'"),
        new Fault("--at negative", ["--screenshot", "s.png", "--at", "-1"], 2, "--at must be between 0 and 86400 seconds, not -1"),
        new Fault("--at past a day", ["--screenshot", "s.png", "--at", "1e9"], 2, "--at must be between 0 and 86400 seconds, not 1e9"),
        new Fault("--at infinite", ["--screenshot", "s.png", "--at", "Infinity"], 2, "--at takes a number such as 0.5, not 'Infinity'"),
        new Fault("--ad-latency NaN", ["--ad-latency", "NaN"], 2, "--ad-latency takes a number such as 0.5, not 'NaN'"),
        new Fault("--ad-video NaN", ["--ad-video", "NaN"], 2, "--ad-video takes a number such as 0.5, not 'NaN'"),
        new Fault("--ad-video 0", ["--ad-video", "0"], 2, "--ad-video must be above 0 and at most 120 seconds, not 0"),
        new Fault("--ad-video 1e300", ["--ad-video", "1e300"], 2, "--ad-video must be above 0 and at most 120 seconds, not 1e300"),
        new Fault("--ad-latency 1e12", ["--ad-latency", "1e12"], 2, "--ad-latency must be between 0 and 3600 seconds, not 1e12"),
        new Fault("--speed 1000", ["--speed", "1000"], 2, "--speed must be above 0 and at most 100, not 1000"),
        new Fault("--ads unknown", ["--ads", "sometimes"], 2, "--ads takes always, never, offline or random:SEED, not 'sometimes'"),
        new Fault("--dump alone", ["--dump", "d.json"], 2, "--dump goes with --screenshot"),
        new Fault("--speed infinite", ["--speed", "Infinity"], 2, "--speed takes a number such as 0.5, not 'Infinity'"),
        new Fault("--dump into a missing folder", ["--screenshot", "s.png", "--dump", "nowhere/d.json"], 2, "does not exist; create it"),
        new Fault("--script naming a folder", ["--script", "."], 2, "is a folder; name the script file itself"),
        new Fault("--script naming no file", ["--script", "missing.txt"], 4, "--script: cannot read 'missing.txt'"),
        new Fault("--script naming a pipe", ["--script", "pipe"], 2, "--script: 'pipe' is not a regular file", r => Run("mkfifo", r.PathOf("pipe"))),
        new Fault("--script naming a device", ["--script", "/dev/zero"], 2, "--script: '/dev/zero' is not a regular file"),
        new Fault("--script over 1 MiB", ["--script", "big.txt"], 4, "--script: cannot read 'big.txt' (it is over 1 MiB",
            r => File.WriteAllText(r.PathOf("big.txt"), string.Concat(Enumerable.Repeat("wait 0\n", 200_000)))),
        new Fault("script wait NaN", ["--script", "s.txt"], 4, "s.txt:2: cannot read 'wait NaN'", r => File.WriteAllText(r.PathOf("s.txt"), "wait 1\nwait NaN\n")),
        new Fault("DISPLAY unreachable", ["--screenshot", "s.png"], 3, "Cannot open the display DISPLAY=':999'", Display: ":999"),
        new Fault("DISPLAY garbage", ["--screenshot", "s.png"], 3, "no X server answers there", Display: "not a display"),
        new Fault("only WAYLAND_DISPLAY", ["--screenshot", "s.png"], 3, "Only WAYLAND_DISPLAY is set", r => r.Environment["WAYLAND_DISPLAY"] = "wayland-0", Display: null),
        new Fault("OpenGL 2.1 driver", [Shot, "s.png"], 8, "OpenGL 3.3 is needed to draw the window, but the display driver gives OpenGL 2.1", r => r.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1"),
        new Fault("OpenGL 3.3 driver", [Shot, "s.png"], 0, "Player closed", r => r.Environment["MESA_GL_VERSION_OVERRIDE"] = "3.3"),
        new Fault("screenshot cannot be written", ["--screenshot", "/dev/null/s.png", "--at", "0"], 7, "Could not write the screenshot"),
        new Fault("no usable font", [Shot, "s.png"], 6, "No usable font", r => Fonts(r, null)),
        new Fault("no Arabic font", [Shot, "s.png"], 0, "No font has Arabic letters", r => Fonts(r, "DejaVuSans-ExtraLight.ttf")),
        new Fault("data folder is a file", [Shot, "s.png"], 0, "cannot be used", r => File.WriteAllText(r.DataDir, "kept")),
        new Fault("data folder is a symlink loop", [Shot, "s.png"], 0, "cannot be used", r => File.CreateSymbolicLink(r.DataDir, r.DataDir)),
    ];

    /// <summary>
    /// Only the names go to xUnit: strings can be serialised, so each row can be listed and run by
    /// itself, while a Fault carries a delegate.
    /// </summary>
    public static TheoryData<string> Faults => new(Table.Select(f => f.Name));

    /// <summary>
    /// Takes one row from setup to verdict. The message may stand anywhere in standard error, so a
    /// row needs to quote only the part that matters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_gives_its_message_and_exit_code_and_no_stack_trace(string name)
    {
        // Single throws when two rows share a name, so a duplicate fails here instead of hiding a
        // row.
        var fault = Table.Single(f => f.Name == name);
        using var run = new PlayerRun();
        // The setup must come before the start: it writes files the player reads and variables the
        // process inherits.
        fault.Setup?.Invoke(run);

        // "x", the default in Fault, is swapped for the fixture's display; any other value, null
        // included, is passed on as the row gives it.
        var code = run.Run(fault.Display == "x" ? display.Name : fault.Display, fault.Args, timeoutSeconds: 60);

        // Compared by hand rather than with Assert.Equal, so that a failure prints the player's
        // own standard error.
        Assert.True(code == fault.Code, $"exit {code}, not {fault.Code}: {run.Stderr}");
        Assert.Contains(fault.Message, run.Stderr);
        // A .NET stack frame is printed as three spaces and "at", so this catches a trace even
        // when the expected message is there too.
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        // Code 0 marks faults the player reports and survives; the screenshot proves that it went
        // on to draw.
        if (fault.Code == 0)
        {
            Assert.True(File.Exists(run.PathOf("s.png")), "the app went on and took its screenshot");
        }

        // The file standing where the data folder belongs must keep its content: the player may
        // complain about it but not replace it.
        if (fault.Name == "data folder is a file")
        {
            Assert.Equal("kept", File.ReadAllText(run.DataDir));
        }
    }

    /// <summary>
    /// Each row pairs the name given to the kill command with the signal's number, which must come
    /// back as 128 plus that number: 143 for TERM, 130 for INT and 129 for HUP.
    /// </summary>
    [Theory]
    [InlineData("TERM", 15)]
    [InlineData("INT", 2)]
    [InlineData("HUP", 1)]
    public void A_signal_closes_the_window_and_the_log_keeps_every_line(string signal, int number)
    {
        using var run = new PlayerRun();
        var p = run.Start(display.Name, []);
        var log = Path.Combine(run.DataDir, "logs", "player.log");
        // Signalled earlier, the process could still be starting up, and the test would not show
        // how an open window closes.
        WaitForLog(run, p, log, "Scene 0 loaded");

        // Waiting for the kill command ensures that the signal has been sent before the wait for
        // the player begins.
        using (var kill = Process.Start("kill", ["-s", signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        var code = run.Wait(p, 30);

        Assert.Equal(128 + number, code);
        // Lines are matched by their end, because the logger puts its own prefix before the
        // message. "Player closed" has to be the very last line, which shows that the tail of the
        // log was not lost on the way out.
        var lines = Read(log).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith($"Closed by signal {number}", StringComparison.Ordinal));
        Assert.EndsWith("Player closed", lines[^1]);
    }

    /// <summary>
    /// A run that ends before its window opens ends by its code, never by a signal: runs in parallel, each
    /// refused while the display check is still connecting.
    /// </summary>
    [Fact]
    public void Three_hundred_early_exits_end_by_their_code()
    {
        using var run = new PlayerRun();
        File.WriteAllText(run.PathOf("s.txt"), "wait 1\n");
        // The loop body runs on up to eight threads at once, so the codes need a collection that
        // takes concurrent adds.
        var codes = new System.Collections.Concurrent.ConcurrentBag<int>();
        // The desktop's folders are made once, here: the parallel runs below only point at them.
        run.GiveOwnDesktop(new ProcessStartInfo());
        Parallel.For(0, 300, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = run.Folder };
            // The script is valid; "sometimes" is the value refused, with code 2, as in the
            // table's row for an unknown --ads.
            foreach (var a in new[] { run.Program, "--data-dir", run.DataDir, "--script", "s.txt", "--ads", "sometimes" })
            {
                start.ArgumentList.Add(a);
            }

            run.GiveOwnDesktop(start);
            start.Environment["DISPLAY"] = display.Name;
            using var p = Process.Start(start)!;
            // Both pipes are drained at the same time, one in the background and one here. Read
            // one after the other, a child that filled the second pipe would block while the test
            // waited on the first.
            var help = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEnd();
            _ = help.Result;
            if (!p.WaitForExit(60_000))
            {
                p.Kill();
            }

            // A killed process yields its signal code, or -1 if its end has not been seen yet.
            // Neither is 2, so a hang still fails the final comparison.
            codes.Add(p.HasExited ? p.ExitCode : -1);
        });

        // The bag has no order, so the codes are sorted to compare them as a list; a single run
        // that ended by a signal would show up as a code other than 2.
        Assert.Equal(Enumerable.Repeat(2, 300), codes.Order());
    }

    /// <summary>
    /// A frame that never ends still lets SIGTERM close the app: here the frame is stuck writing its log to a
    /// standard error pipe nobody reads, filled by a script's thousand failed presses in one frame.
    /// </summary>
    [Fact]
    public void A_signal_ends_the_app_when_its_frame_is_stuck()
    {
        using var run = new PlayerRun();
        // The short wait lets the scene come up first. "Script: no object" alone is 17 bytes, so
        // 5,000 failures make at least 85,000 bytes, more than the 65,536 a Linux pipe holds by
        // default.
        File.WriteAllText(run.PathOf("s.txt"), "wait 0.5\n" + string.Concat(Enumerable.Repeat("press Nowhere/At/All\n", 5_000)));
        // Standard error is redirected and deliberately not read anywhere in this test: draining
        // it would free the frame and defeat the test.
        var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = run.Folder };
        // env puts TERM back to its default handling, in case the test process was started with it
        // ignored, which a child would inherit. It then replaces itself with dotnet, so p.Id is
        // the player's own id.
        foreach (var a in new[] { "--default-signal=TERM", "dotnet", run.Program, "--data-dir", run.DataDir, "--script", "s.txt" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_PICTURES_DIR"] = run.PicturesDir;
        using var p = Process.Start(start)!;
        var log = Path.Combine(run.DataDir, "logs", "player.log");
        // From its first failed press on the frame is bound to stick: its failures far outrun what the pipe holds.
        WaitForLog(run, p, log, "Script: no object");
        using (var kill = Process.Start("kill", ["-s", "TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        // The wait is bounded because the failure looked for is a player that never ends; it is
        // then killed so that it does not outlive the test.
        var ended = p.WaitForExit(15_000);
        if (!ended)
        {
            p.Kill();
        }

        Assert.True(ended, "SIGTERM left the player running");
        // 143 is 128 + 15, the code for TERM, the same as after a signal to a player that is not
        // stuck.
        Assert.Equal(143, p.ExitCode);
    }

    /// <summary>
    /// Runs a helper program for a setup, such as mkfifo, and fails the test at once unless it
    /// exits with 0, so a broken setup is not mistaken for a fault of the player.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Waits until the player's log holds <paramref name="text"/>; fails when the player ends first.</summary>
    private static void WaitForLog(PlayerRun run, Process player, string log, string text)
    {
        using (var wait = new StateWait().OnFiles(run.Folder).OnExit(player))
        {
            // The player's exit also ends the wait, so an early death is reported at once instead
            // of after 30 seconds. The file is tested first because the log may not exist yet.
            var found = wait.Until(() => player.HasExited || (File.Exists(log) && Read(log).Contains(text, StringComparison.Ordinal)), TimeSpan.FromSeconds(30));
            Assert.True(found, $"waited 30 s for '{text}' in the log");
        }

        // Either half of the condition leads here, so this tells them apart. It also fails when
        // the text was logged but the player has since gone, as callers are about to signal it.
        Assert.False(player.HasExited, $"the player ended before its log said '{text}'");
    }

    /// <summary>
    /// Sharing for writing is needed because the player still has the log open for writing while
    /// the test polls it.
    /// </summary>
    private static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Points fontconfig at a folder holding only this system font, or no font at all.</summary>
    internal static void Fonts(PlayerRun run, string? font)
    {
        // With no font named, the folder stays empty, and an empty folder is what gives the player
        // no usable font.
        var folder = Directory.CreateDirectory(run.PathOf("fonts")).FullName;
        if (font is not null)
        {
            File.Copy(Path.Combine("/usr/share/fonts/truetype/dejavu", font), Path.Combine(folder, font));
        }

        var config = run.PathOf("fonts.conf");
        // Only the new folder is listed as a font directory, so the system's fonts are out of
        // reach; the general rules in conf.d still apply if present. The cache sits in the run's
        // folder, apart from the user's.
        File.WriteAllText(config, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig><dir>{folder}</dir><cachedir>{run.PathOf("fontcache")}</cachedir><include ignore_missing="yes">/etc/fonts/conf.d</include></fontconfig>
            """);
        // Takes effect only for a player started afterwards, so call this before the run.
        run.Environment["FONTCONFIG_FILE"] = config;
    }
}
