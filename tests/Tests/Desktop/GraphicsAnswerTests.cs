/*
 * Checks that the answer to the graphics check is tied to one setup and spares the check for one
 * start only. GraphicsAnswer.Describe turns the environment, the server and the system into a
 * string; Problem uses up a kept answer or calls the function it is given, and Keep stores an
 * answer for the next start. The first tests call these directly without opening a window. The
 * last runs the player several times against the same config folder, so its runs build on one
 * another and their order matters.
 */
using System.Collections;
using Cubekit.Desktop;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The graphics check asked only when the setup changed, and asked again after a start that died.</summary>
[Collection(WindowTests.Name)]
public sealed class GraphicsAnswerTests(XvfbDisplay display) : IDisposable
{
    /// <summary>
    /// Shared by the tests and static, so a case that needs another variable copies the table first
    /// and leaves this one as it is.
    /// </summary>
    private static readonly Hashtable Plain = new() { ["DISPLAY"] = ":5", ["HOME"] = "/home/a", ["PATH"] = "/usr/bin" };

    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("HOME", "/home/b", false)]
    [InlineData("PATH", "/opt/bin", false)]
    [InlineData("DISPLAY", ":6", true)]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", true)]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1", true)]
    [InlineData("__GLX_VENDOR_LIBRARY_NAME", "nvidia", true)]
    [InlineData("LD_LIBRARY_PATH", "/opt/gl", true)]
    public void Only_what_decides_the_driver_changes_the_setup(string name, string value, bool changes)
    {
        var before = GraphicsAnswer.Describe(Plain, "X.Org 12101000", "Unix 6.1.0");
        var environment = new Hashtable(Plain) { [name] = value };

        // The setups are only compared for equality: HOME=/home/b must give the same string as
        // before, DISPLAY=:6 a different one.
        Assert.Equal(changes, GraphicsAnswer.Describe(environment, "X.Org 12101000", "Unix 6.1.0") != before);
    }

    [Fact]
    public void The_server_and_the_system_are_part_of_the_setup()
    {
        var setup = GraphicsAnswer.Describe(Plain, "X.Org 12101000", "Unix 6.1.0");

        Assert.NotEqual(setup, GraphicsAnswer.Describe(Plain, "Xvnc 11234", "Unix 6.1.0"));
        Assert.NotEqual(setup, GraphicsAnswer.Describe(Plain, "X.Org 12101000", "Unix 6.2.0"));
    }

    [Fact]
    public void A_kept_answer_spares_the_check_once_and_is_gone_until_a_window_opens_with_it()
    {
        var folder = _run.PathOf("config");
        var answer = new GraphicsAnswer(folder, GraphicsAnswer.Describe(Plain, "X.Org 1", "Unix 6"));
        var asked = 0;
        string? Ask()
        {
            // The count shows whether Problem went to the driver or used the kept answer, since
            // both return null here.
            asked++;
            return null;
        }

        Assert.Null(answer.Problem(Ask));
        Assert.Equal(1, asked);
        answer.Keep();

        Assert.Null(answer.Problem(Ask));
        Assert.Equal(1, asked);
        // The window did not open this time (the start died): the next start asks the driver again.
        Assert.False(answer.Kept());
        Assert.Null(answer.Problem(Ask));
        Assert.Equal(2, asked);

        var other = new GraphicsAnswer(folder, GraphicsAnswer.Describe(new Hashtable(Plain) { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "X.Org 1", "Unix 6"));
        // Both answers use one folder, so a kept answer for the plain setup is there when the
        // other setup asks; it must not match, and the other's own function is called.
        answer.Keep();
        Assert.Equal("too old", other.Problem(() => "too old"));
    }

    [Fact]
    public void After_a_good_start_a_driver_too_old_for_the_window_is_still_told()
    {
        Assert.Equal(0, _run.Run(display.Name, ["--screenshot", _run.PathOf("a.png")]));
        var kept = Path.Combine(_run.PathOf("xdg-config"), "cubekit", GraphicsAnswer.FileName);
        Assert.True(File.Exists(kept), "a window opened, but its setup was not kept");
        Assert.Equal(0, _run.Run(display.Name, ["--screenshot", _run.PathOf("b.png")]));

        // The override is part of the setup, so the answer kept by the good runs no longer applies
        // and the driver is asked again.
        _run.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
        Assert.Equal(8, _run.Run(display.Name, ["--screenshot", _run.PathOf("c.png")]));
        Assert.Contains("the display driver gives OpenGL 2.1", _run.Stderr, StringComparison.Ordinal);
    }
}
