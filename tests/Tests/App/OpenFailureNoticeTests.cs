/*
 * Covers links opened from the menu and the rating dialog, and the data folder opened from two
 * screens. Each row of Presses runs through the one theory, which builds an AppHost on the right
 * scene, sets the fake environment to open or refuse, walks to the button with the headless driver
 * and then reads the notice. A press name that matches no case label falls to the default branch,
 * which expects the installed screen.
 */
using Cubekit.App.Platform;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>A link or folder that the system cannot open is told on screen, for a few seconds.</summary>
[Collection(AppStateTests.Name)]
public sealed class OpenFailureNoticeTests
{
    /// <summary>
    /// The expected text is compared only when opening fails, so the rows with false leave it
    /// empty.
    /// </summary>
    public static TheoryData<string, string, bool, string> Presses => new()
    {
        { "privacy link", "en", true, "Could not open the page in a web browser." },
        { "privacy link", "ru", true, "Не удалось открыть страницу в браузере." },
        { "rate link", "es", true, "No se pudo abrir la página en un navegador." },
        { "Open folder", "ar", true, "تعذّر فتح المجلد في مدير ملفات." },
        { "Open folder on the installed screen", "ru", true, "Не удалось открыть папку в файловом менеджере." },
        { "privacy link", "en", false, "" },
        { "Open folder", "pt", false, "" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_whose_target_cannot_be_opened_says_so_for_a_few_seconds(string what, string language, bool fails, string said)
    {
        var installed = what.EndsWith("installed screen", StringComparison.Ordinal);
        var app = new AppHost(installed ? 21 : 1, language);
        app.Env.NothingOpens = fails;
        if (!installed)
        {
            app.PastSplash();
        }

        var d = app.Driver;
        var notice = installed ? "Installed/Notice" : "App/Notice";
        switch (what)
        {
            case "privacy link":
                d.Click("App/s2/Privacy");
                break;
            case "rate link":
                // The rating card comes up only after a hand-off, and its Market button is not
                // live until a star is picked.
                app.HandedOver();
                d.RunUntil(() => d.IsLive("App/Rating/Card"));
                d.Click("App/Rating/Card/Star5");
                d.Click("App/Rating/Card/Market");
                break;
            case "Open folder":
                OpenOutcomes.Report(new OpenOutcome(OpenResult.NoApp, app.Env.DataFolder));
                app.Controller.NotAd(app.Panel(8));
                OpenOutcomes.Report(new OpenOutcome(OpenResult.NoApp, app.Env.DataFolder));
                d.Step();
                d.Click("App/s8/OpenFolder");
                break;
            default:
                d.Step();
                // OpenFolder is not live here until an outcome has been reported.
                OpenOutcomes.Report(new OpenOutcome(OpenResult.NoApp, app.Env.DataFolder));
                d.Step();
                d.Click("Installed/OpenFolder");
                break;
        }

        Assert.Single(app.Env.OpenedUrls);
        d.Step();
        Assert.Equal(fails, d.IsLive(notice));
        if (fails)
        {
            Assert.Equal(said, d.Text(notice));
            // A tenth of a second past the limit, so the notice must have expired.
            d.Run(Cubekit.App.Presentation.OpenFailureNotice.ShownSeconds + 0.1);
            Assert.False(d.IsLive(notice));
        }
    }
}
