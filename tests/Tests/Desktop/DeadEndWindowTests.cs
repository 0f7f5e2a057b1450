using System.Diagnostics;
using Cubekit.App.Core;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>The roads a new user walks with no ad network, in the real window, with real clicks and keys.</summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DeadEndWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Whether a game is registered, what it exits with, and what the install panel says.</summary>
    public static TheoryData<bool, int, string> Registrations => new()
    {
        { true, 0, "El complemento se ha enviado al juego." },
        { true, 1, "El juego no pudo abrir el paquete. Ábrelo desde esta carpeta para intentarlo de nuevo." },
        { false, 0, "Ninguna app de este ordenador abre paquetes del juego. Cuando el juego esté instalado, abre el paquete desde esta carpeta para añadirlo." },
    };

    /// <summary>
    /// Offline, both add-ons install in one run: the offer says no video can be had and goes on without one,
    /// INSTALL does nothing until the bar is full, the second add-on opens the install panel ready, and each
    /// install says what became of the package, in the UI language.
    /// </summary>
    [Theory]
    [MemberData(nameof(Registrations))]
    public void Offline_both_add_ons_install_in_one_run_and_each_install_says_what_happened(bool registered, int gameExit, string outcome)
    {
        var opened = _run.PathOf("opened.txt");
        DesktopHandlers.Install(_run, registered, opened, gameExit);
        using (var app = new LiveWindow(_run, display.Name, "--ads", "offline", "--speed", "4", "--lang", "es"))
        {
            app.WaitForLive("App/s2");
            app.Click(540, 760);
            app.WaitForLive("App/s3");
            app.Click(540, 615);
            app.WaitForLive("App/s6");
            app.Click(540, 1580);
            app.WaitForText("App/s16/VideoStatus", "Ahora mismo no hay vídeos.");
            app.WaitForText("App/s16/Watch/Caption", "Continuar sin vídeo");
            app.Click(540, 960);

            // No rating dialog covers the running bar: it waits until a package has been handed over.
            var early = app.WaitForLive("App/s8");
            Assert.True(PlayerRun.Find(early, "App/s8/Bar/Fill").Fill < 0.9f);
            Assert.False(LiveWindow.Live(early, "App/Rating/Card"));
            app.Click(540, 1120);
            app.WaitForText("App/s8/Install/Caption", "INSTALAR");
            Assert.Equal("", PlayerRun.Find(app.WaitForLive("App/s8"), "App/s8/Outcome").Text);
            Assert.False(File.Exists(Path.Combine(_run.DataDir, "glowing_ores.mcaddon")));

            app.Click(540, 1120);
            var first = app.WaitForText("App/s8/Outcome", outcome);
            Assert.Equal($"Guardado en {_run.DataDir}", PlayerRun.Find(first, "App/s8/Place").Text);
            Assert.True(PlayerRun.Find(first, "App/s8/OpenFolder").Live);

            app.Click(90, 110);
            app.WaitForLive("App/s6");
            app.Click(90, 110);
            app.WaitForLive("App/s3");
            if (registered && gameExit == 0)
            {
                // Back on the list after a hand-over to the game, the app asks for a rating, once.
                app.WaitForLive("App/Rating/Card");
                app.ClickOn("App/Rating/Card/Dismiss");
                app.WaitFor(d => !LiveWindow.Live(d, "App/Rating/Card"), "the rating dialog to close");
            }

            app.Click(540, 1365);
            app.WaitForLive("App/s6");
            app.Click(540, 1580);
            var ready = app.WaitForLive("App/s8");
            Assert.Equal("INSTALAR", PlayerRun.Find(ready, "App/s8/Install/Caption").Text);
            Assert.Equal(1f, PlayerRun.Find(ready, "App/s8/Bar/Fill").Fill);
            Assert.Equal("", PlayerRun.Find(ready, "App/s8/Outcome").Text);
            app.Click(540, 1120);
            app.WaitForText("App/s8/Outcome", outcome);
        }

        Assert.True(File.Exists(Path.Combine(_run.DataDir, "glowing_ores.mcaddon")), _run.Stderr);
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "pastel_blocks.mcpack")), _run.Stderr);
        Assert.Contains("RewardedUnavailable: going ahead without a video", _run.Stderr);
        if (registered)
        {
            Assert.Equal(
                [Path.Combine(_run.DataDir, "glowing_ores.mcaddon"), Path.Combine(_run.DataDir, "pastel_blocks.mcpack")],
                _run.WaitForLines(opened, 2));
        }
        else
        {
            Assert.False(File.Exists(opened));
        }
    }

    [Fact]
    public void A_ten_millisecond_Escape_is_never_lost()
    {
        using var app = new LiveWindow(_run, display.Name, "--ads", "offline", "--speed", "4");
        app.WaitForLive("App/s2");
        for (var i = 0; i < 6; i++)
        {
            app.Click(540, 760);
            app.WaitForLive("App/s3");
            app.Key("Escape", 10);
            app.WaitFor(d => LiveWindow.Live(d, "App/s2"), $"Escape {i + 1} to lead back", seconds: 5);
        }
    }

    [Fact]
    public void The_shared_store_link_stays_on_the_clipboard_after_the_app_is_gone()
    {
        using (var app = new LiveWindow(_run, display.Name, "--ads", "offline", "--speed", "4", "--lang", "ru"))
        {
            app.WaitForLive("App/s2");
            app.Click(330, 1560);
            app.WaitForLog("Clipboard: xclip keeps the text");
        }

        Assert.Contains($"Share: {DeneQuarn.storePageURL}", _run.Stderr);
        Assert.Equal(DeneQuarn.storePageURL, Clipboard());
    }

    /// <summary>A desktop of the test's own: the game's package types declared, and with a game registered for them, a recorder in its place.</summary>
    private string Clipboard()
    {
        var start = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-o", "-selection", "clipboard" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
