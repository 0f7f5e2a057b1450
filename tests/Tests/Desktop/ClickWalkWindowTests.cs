using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

/// <summary>
/// From the start, with real clicks alone, every panel of the app and every scene of the build list but the
/// engine sample is reached, in one run.
/// </summary>
[Collection(WindowTests.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ClickWalkWindowTests(XvfbDisplay display) : IDisposable
{
    private readonly PlayerRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Every_panel_and_scene_is_reached_by_clicks_from_the_start()
    {
        DesktopHandlers.Install(_run, withGame: true, _run.PathOf("opened.txt"));
        var panels = new HashSet<string>();
        using (var app = new LiveWindow(_run, display.Name, "--ads", "never", "--ad-latency", "0", "--speed", "4", "--download-url", "http://127.0.0.1:9/frog.gif"))
        {
            void Reached(string panel)
            {
                app.WaitForLive(panel);
                panels.Add(panel);
            }

            void Open(string button, string panel)
            {
                app.Open(button, panel);
                panels.Add(panel);
            }

            void Back(string from, string to)
            {
                app.ClickOn($"{from}/Back");
                Reached(to);
            }

            app.WaitForLog("Scene 0 loaded");
            app.WaitForLive("Boot");
            app.WaitForLog("Scene 1 loaded");
            Reached("App/s1");
            Reached("App/s2");

            Open("App/s2/Addons", "App/s3");
            Open("App/s3/Addon1", "App/s6");
            app.ClickOn("App/s6/Install");
            Reached("App/s16");
            VideoRoadWindowTests.GoOnWithoutVideo(app, "App/s16", "App/s8");
            Reached("App/s8");
            Back("App/s8", "App/s6");
            Back("App/s6", "App/s3");
            Back("App/s3", "App/s2");

            Open("App/s2/Skins", "App/s4");
            for (var skin = 1; skin <= 6; skin++)
            {
                var page = $"App/s{8 + skin}";
                Open($"App/s4/Skin{skin}", page);
                if (skin == 6)
                {
                    app.ClickOn($"{page}/Save");
                    Reached("App/s15");
                    Back("App/s15", page);
                }

                Back(page, "App/s4");
            }

            Back("App/s4", "App/s2");
            Open("App/s2/Wallpapers", "App/s5");
            Open("App/s5/Wallpaper1", "App/s7");
            Back("App/s7", "App/s5");
            Back("App/s5", "App/s2");

            // The demo and back: the menu again, with no second splash.
            app.ClickOn("App/s2/Demo");
            app.WaitForLog("Scene 30 loaded");
            app.WaitForLive("Demo/Quad");
            app.ClickOn("Demo/Back");
            app.WaitForLog("Scene 1 loaded", 2);
            Assert.False(LiveWindow.Live(app.WaitForLive("App/s2"), "App/s1"));

            // The skin pack: its offer, its install screen, the installed screen that comes back by itself to the
            // skin list, and the rating dialog once the menu shows.
            app.Open("App/s2/Skins", "App/s4");
            app.ClickOn("App/s4/Pack");
            VideoRoadWindowTests.GoOnWithoutVideo(app, "App/s16", "Install/Go");
            app.WaitForLog("Scene 20 loaded");
            app.WaitForText("Install/Title", "Skin pack");
            app.ClickOn("Install/Go");
            app.WaitForText("Install/Go/Caption", "Install");
            app.ClickOn("Install/Go");
            app.WaitForLog("Scene 21 loaded");
            app.WaitForLive("Installed/Ready/Mark");
            app.WaitForLog("Scene 2 loaded");
            MenuOfTheReturnedApp(app, "App/s4");
        }

        Assert.Equal(Enumerable.Range(1, 16).Select(n => $"App/s{n}").Order(), panels.Order());
        foreach (var scene in new[] { 0, 1, 2, 20, 21, 30 })
        {
            Assert.Contains($"Scene {scene} loaded", _run.Stderr);
        }
    }

    /// <summary>Scene 2 opens on the list the install started from; its menu opens the rating dialog, closed here with its ×.</summary>
    private static void MenuOfTheReturnedApp(LiveWindow app, string list)
    {
        Assert.False(LiveWindow.Live(app.WaitForLive(list), "App/s1"));
        app.ClickOn($"{list}/Back");
        app.WaitFor(d => LiveWindow.Live(d, "App/s2") && LiveWindow.Live(d, "App/Rating/Card"), "the menu with the rating dialog");
        app.ClickOn("App/Rating/Card/Dismiss");
        app.WaitFor(d => !LiveWindow.Live(d, "App/Rating/Card") && LiveWindow.Live(d, "App/s2"), "the rating dialog to close over the menu");
    }
}
