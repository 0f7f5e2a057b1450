/*
 * Drives the app headless with a seeded stream of random steps, button presses, drags, back
 * presses, ad events and scene loads until the frame target is reached. The loop keeps its own
 * records small and takes a memory baseline early on. After it, the test waits for the gallery,
 * steps once more, and checks that no error was logged and that managed memory grew by at most a
 * tenth. An exception thrown out of any action fails the test directly. Data and pictures go to a
 * temporary folder deleted on disposal.
 */
using System.Numerics;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Faults;

/// <summary>The whole app under random input and ad events, headless, on a fixed seed.</summary>
[Collection(AppStateTests.Name)]
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 100_000;
    /// <summary>
    /// One generator supplies the action, button, drag and ad choices, so adding or removing a
    /// single draw shifts every choice after it.
    /// </summary>
    private const int Seed = 20_261_223;
    private readonly string _folder = Directory.CreateTempSubdirectory("cubekit-monkey-").FullName;

    [Fact]
    public async Task A_hundred_thousand_random_frames_raise_nothing_log_no_error_and_keep_memory_flat()
    {
        var app = new AppHost();
        app.Env.DataFolder = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        using var http = new DesktopHttpClient();
        var gallery = new PicturesGallery(app.T.Log, Path.Combine(_folder, "pictures"));
        // Services is static state, so this class sits in the shared collection, whose tests xUnit
        // does not run in parallel with each other.
        Services.Http = http;
        Services.Gallery = gallery;
        // The desktop bridge itself, with the OS opener and the clipboard left out; the recording fake would grow.
        Services.Java = new DesktopJavaBridge(app.T.Log, StandInOpener.Taking, _ => { });
        app.PastSplash();
        // Taken after the splash, so its frames don't count towards the target.
        var start = app.Driver.World.Frame;
        var rng = new Random(Seed);
        var driver = app.Driver;
        var counts = new Dictionary<string, int>();
        long baseline = 0;
        var errors = new List<string>();

        while (driver.World.Frame - start < Frames)
        {
            var roll = rng.NextDouble();
            // Arms are tried in order and the bounds are cumulative: 0.83 fails the first two and
            // becomes a drag. A drag's share is thus 0.86 − 0.80 = 6%, and a scene load comes
            // about once in 2,000 rolls.
            var action = roll switch
            {
                < 0.55 => "step",
                < 0.80 => "press",
                < 0.86 => "drag",
                < 0.92 => "back",
                < 0.9995 => "ad",
                _ => "scene",
            };
            counts[action] = counts.GetValueOrDefault(action) + 1;
            switch (action)
            {
                case "step":
                    driver.Step();
                    break;
                case "press":
                    var buttons = LiveButtons(driver.World.Root);
                    if (buttons.Count > 0)
                    {
                        driver.Click(buttons[rng.Next(buttons.Count)].Path);
                    }
                    else
                    {
                        driver.Step();
                    }

                    break;
                case "drag":
                    var from = new Vector2(rng.Next(1080), rng.Next(1920));
                    driver.PointerDown(from);
                    for (var i = 1; i <= 4; i++)
                    {
                        // Each move is offset from the starting point, not from the previous move,
                        // by −200 to 199 units per axis, so it can leave the canvas.
                        driver.PointerMove(from + new Vector2(rng.Next(-200, 200), rng.Next(-200, 200)));
                    }

                    driver.PointerUp();
                    break;
                case "back":
                    driver.Back();
                    break;
                case "ad":
                    AdEvent(app.Ads, rng);
                    driver.Step();
                    break;
                case "scene":
                    driver.World.LoadScene(1);
                    driver.Step();
                    break;
            }

            // The test's own records (log lines, opened links, ads made) are checked and let go, so only the app's memory counts.
            if (driver.World.Frame % 1000 < 10)
            {
                // Errors are copied before the sink is cleared. This block can run several times
                // in one ten-frame window, and clearing keeps an error from being counted twice.
                errors.AddRange(app.T.Sink.Errors);
                app.T.Sink.Clear();
                app.Env.OpenedUrls.Clear();
                // Keeps the newest ad, the one AdEvent picks: of five, four go; with one or none,
                // nothing is removed.
                app.Ads.Interstitials.RemoveRange(0, Math.Max(0, app.Ads.Interstitials.Count - 1));
                app.Ads.Rewarded.RemoveRange(0, Math.Max(0, app.Ads.Rewarded.Count - 1));
            }

            if (baseline == 0 && driver.World.Frame - start >= 1000)
            {
                // Zero means not yet measured, so this is taken once, after start-up allocations
                // have settled.
                baseline = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        await gallery.Idle().WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        // Runs work posted to the main thread while the gallery finished, so its errors are
        // collected too.
        driver.Step();
        errors.AddRange(app.T.Sink.Errors);
        app.T.Sink.Clear();
        var after = GC.GetTotalMemory(forceFullCollection: true);
        // From 20,000 KB to 21,000 KB is 0.05 and passes; shrinking gives a negative figure and
        // passes as well.
        var growth = (after - baseline) / (double)baseline;
        output.WriteLine($"monkey: {driver.World.Frame - start} frames, seed {Seed}, {string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"))}");
        output.WriteLine($"monkey: {errors.Count} errors; managed memory {baseline / 1024} KB after 1,000 frames, {after / 1024} KB after the run ({growth:+0.0%;-0.0%})");

        Assert.Empty(errors);
        Assert.True(growth <= 0.10, $"managed memory grew by {growth:P1}");
    }

    private static List<SceneObject> LiveButtons(SceneObject root) =>
        root.DescendantsAndSelf().Where(o => o.Button is not null && o.IsLive).ToList();

    /// <summary>One event of the latest interstitial or rewarded ad, raised on a thread of the network's own.</summary>
    private static void AdEvent(FakeAdNetwork ads, Random rng)
    {
        var list = rng.Next(2) == 0 ? ads.Interstitials : ads.Rewarded;
        if (list.Count == 0)
        {
            // No ad of this kind exists yet; the caller still steps the frame.
            return;
        }

        var ad = list[^1];
        // The event ignores the ad's state, so a close may come before any open.
        switch (rng.Next(6))
        {
            case 0: ad.Fill(); break;
            case 1: ad.Open(); break;
            case 2: ad.Close(); break;
            case 3: ad.Earn(); break;
            case 4: ad.Fail("no fill"); break;
            default: ad.FailToShow("not ready"); break;
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
