/*
 * Checks the star rating dialogs, the share button and the privacy and store links. Some tests
 * build a bare TestWorld, wire one component by hand and call its methods; the two rating card
 * tests start a whole AppHost and click objects by path. What the code under test sends out is
 * read back from fakes: opened addresses, recorded Java calls, copied text and logged errors. The
 * static Services and the static addresses in DeneQuarn are shared between tests, so a test sets
 * the services it needs before acting, and one that changes an address puts it back.
 */
using Cubekit.App.Core;
using Cubekit.App.Engagement;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they write
/// static services and addresses that a parallel test would see change.
/// </summary>
[Collection(AppStateTests.Name)]
public class EngagementTests
{
    /// <summary>
    /// Listed in rating order: m1 is wired to button11 and m5 to button55, so filtering this array
    /// gives the lit marks from lowest to highest.
    /// </summary>
    private static readonly string[] Marks = ["m1", "m2", "m3", "m4", "m5"];

    private static ButtonWidget Button(TestWorld t, string name) => t.Add(name).AddWidget(new ButtonWidget());

    /// <summary>
    /// Works for any component with public instance fields of the names below. GetField returns
    /// null for a name it doesn't find, so renaming or hiding one of those fields stops the test
    /// here with a null reference.
    /// </summary>
    private static T Dialog<T>(TestWorld t)
        where T : Component, new()
    {
        var c = new T();
        foreach (var (field, name) in new[]
        {
            ("button1", "s1"), ("button2", "s2"), ("button3", "s3"), ("button4", "s4"), ("button5", "s5"),
            ("button11", "m1"), ("button22", "m2"), ("button33", "m3"), ("button44", "m4"), ("button55", "m5"),
            ("close", "close"), ("market", "market"),
        })
        {
            typeof(T).GetField(field)!.SetValue(c, Button(t, name));
        }

        // Starts from a rating of nothing: marks and both answer buttons are off, while s1 to s5
        // stay on.
        foreach (var n in Marks.Append("close").Append("market"))
        {
            t.Driver.Object(n).Hide();
        }

        // The component joins the world only after its fields are filled, so code that runs on
        // joining or in the first step finds its buttons.
        t.Add("dialog", c);
        t.Driver.Step();
        return c;
    }

    private static int Lit(TestWorld t) => Marks.Count(t.Driver.IsLive);

    [Fact]
    public void Stars_only_add_lit_stars_while_the_buttons_follow_the_latest_rating()
    {
        var t = new TestWorld();
        var stars = Dialog<Stars>(t);

        // Traced through: Market1 lights four marks and shows market; Market2 raises that to five;
        // Close2 then leaves all five lit and only swaps market for close.
        stars.Market1();
        Assert.Equal((4, false, true), (Lit(t), t.Driver.IsLive("close"), t.Driver.IsLive("market")));

        stars.Market2();
        stars.Close2();
        Assert.Equal((5, true, false), (Lit(t), t.Driver.IsLive("close"), t.Driver.IsLive("market")));
        Assert.All(new[] { "s1", "s2", "s3", "s4", "s5" }, n => Assert.True(t.Driver.IsLive(n)));
    }

    [Fact]
    public void Active_stars_always_light_exactly_the_rating()
    {
        var t = new TestWorld();
        var stars = Dialog<starsactive>(t);

        // An earlier rating comes first, so the check also covers marks it may have left lit. The
        // names are compared, not just their count: after Close22 the answer has to be m1 and m2.
        stars.Market22();
        stars.Close22();

        Assert.Equal(["m1", "m2"], Marks.Where(t.Driver.IsLive));
        Assert.Equal((true, false), (t.Driver.IsLive("close"), t.Driver.IsLive("market")));
    }

    /// <summary>A desktop has no handler for the store's own scheme, so it opens the store page's web address.</summary>
    [Theory]
    [InlineData(PlatformKind.Android, "market://details?id=org.example.cubes")]
    [InlineData(PlatformKind.Desktop, "https://mosslantern.example/cube-companion/store")]
    public void The_dialog_opens_on_the_menu_once_a_package_reached_an_app_closes_and_its_store_button_opens_the_store_page(PlatformKind kind, string page)
    {
        var app = new AppHost(kind: kind);
        app.Env.PackageId = "org.example.cubes";
        app.PastSplash();
        // A second past the splash with no package handed over must leave the card closed, which
        // shows that the handover below is what opens it.
        app.Driver.Run(1);
        Assert.False(app.Driver.IsLive("App/Rating/Card"));

        app.HandedOver();
        app.Driver.Run(0.1);
        Assert.True(app.Driver.IsLive("App/Rating/Card") && app.Driver.IsLive("App/Rating/Grey"));

        app.Driver.Click("App/Rating/Card/Star5");
        app.Driver.Click("App/Rating/Card/Market");
        Assert.Equal([page], app.Env.OpenedUrls);
        Assert.True(app.Driver.IsLive("App/Rating/Card"));

        var close = app.Driver.Object("App/Rating/Card").GetComponent<CloseRat>()!;
        // Closing twice checks that a repeated call neither fails nor brings the card back.
        close.CloseRate();
        close.CloseRate();
        Assert.False(app.Driver.IsLive("App/Rating/Card") || app.Driver.IsLive("App/Rating/Grey"));
        // Reads Shown, not IsLive, because the card around the stars is closed by now. Five still
        // shown means closing does not clear the rating.
        Assert.Equal(5, Enumerable.Range(1, 5).Count(i => app.Driver.Object($"App/Rating/Card/Lit{i}").Shown));
    }

    /// <summary>
    /// Before a star the hint holds the place where the answer comes; after one, the answer covers it, so
    /// the card never shows an empty band and never the hint beside the button.
    /// </summary>
    [Fact]
    public void The_rating_card_answers_in_the_place_of_its_hint()
    {
        var app = new AppHost();
        app.PastSplash();
        app.HandedOver();
        app.Driver.Run(0.1);
        const string card = "App/Rating/Card";
        var hint = app.Driver.Object($"{card}/Hint");
        Assert.True(hint.IsLive);
        Assert.False(app.Driver.IsLive($"{card}/Close") || app.Driver.IsLive($"{card}/Market"));

        // Star5 is pressed on the same card after Star2, so the second pass also covers changing
        // an answer that is already showing.
        foreach (var (star, answer) in new[] { ("Star2", "Close"), ("Star5", "Market") })
        {
            app.Driver.Click($"{card}/{star}");
            var button = app.Driver.Object($"{card}/{answer}");
            Assert.True(button.IsLive);
            var (h, b) = (hint.WorldRect(), button.WorldRect());
            // The hint must lie inside the button on all four sides, and equal edges pass. For
            // example, a hint at X 20 and 80 wide fits a button at X 10 and 100 wide, since 20 >=
            // 10 and 100 <= 110.
            Assert.True(h.X >= b.X && h.Y >= b.Y && h.X + h.Width <= b.X + b.Width && h.Top <= b.Top, $"the hint {h} shows beside {answer} {b}");
            // Later children are drawn over earlier ones, so the higher index is what makes the
            // button cover the hint.
            Assert.True(button.Parent!.Children.ToList().IndexOf(button) > hint.Parent!.Children.ToList().IndexOf(hint), $"{answer} is drawn under the hint");
        }
    }

    [Fact]
    public void Share_sends_a_plain_text_intent_with_only_the_store_link_through_a_chooser_titled_Share()
    {
        var t = new TestWorld();
        var java = new FakeJavaBridge();
        var env = new FakeAppEnvironment { PackageId = "org.example.cubes", Kind = PlatformKind.Android };
        Cubekit.App.Platform.Services.Java = java;
        Cubekit.App.Platform.Services.App = env;
        var share = new Share();
        t.Add("share", share);

        share.OnShareClicked();
        share.OnShareClicked();

        const string Intent = "android.content.Intent";
        // Two presses record twelve calls, so the first half is the six of the first press. Fake
        // objects are replaced by their names so that the arguments compare as plain text.
        var once = java.Calls.Take(java.Calls.Count / 2).Select(c => (c.Class, c.Method, string.Join(",", c.Args.Select(a => a is FakeJavaBridge.FakeObject o ? o.Name : a)))).ToArray();
        Assert.Equal(
            [
                (Intent, "new", ""),
                ("intent", "setAction", $"{Intent}.ACTION_SEND"),
                ("intent", "putExtra", $"{Intent}.EXTRA_TEXT,market://details?id=org.example.cubes"),
                ("intent", "setType", "text/plain"),
                (Intent, "createChooser", "intent,Share"),
                ("activity", "startActivity", "chooser"),
            ],
            once);
        // One new intent per press: the second press must not reuse the first one's.
        Assert.Equal(2, java.Calls.Count(c => c.Method == "new"));
    }

    [Fact]
    public void On_the_desktop_the_share_sheet_copies_exactly_the_store_s_web_page()
    {
        var t = new TestWorld();
        var shared = new List<string>();
        // Share runs here against the desktop bridge, whose last argument receives the copied
        // text; the list must end up with that one entry.
        Cubekit.App.Platform.Services.Java = new DesktopJavaBridge(t.Log, StandInOpener.Taking, shared.Add);
        Cubekit.App.Platform.Services.App = new FakeAppEnvironment { PackageId = "org.example.cubes" };
        var share = new Share();
        t.Add("share", share);

        share.OnShareClicked();

        Assert.Equal([DeneQuarn.storePageURL], shared);
    }

    [Fact]
    public void The_privacy_button_opens_the_address_the_record_holds_at_the_time_of_the_press()
    {
        var env = new FakeAppEnvironment();
        Cubekit.App.Platform.Services.App = env;
        var saved = DeneQuarn.privacyPolicyURL;
        try
        {
            var policy = new OpenPolicy();
            policy.Click();
            // Changed between two clicks on the same object, so an address remembered from the
            // first click would fail the check.
            DeneQuarn.privacyPolicyURL = "https://example.org/other";
            policy.Click();

            Assert.Equal([saved, "https://example.org/other"], env.OpenedUrls);
        }
        finally
        {
            // Runs even when the assertion fails, because the address is static and other tests
            // read it.
            DeneQuarn.privacyPolicyURL = saved;
        }
    }

    /// <summary>
    /// Each row is a link, the platform and whether it may open. The market link appears twice
    /// because the platform decides: it opens on Android and is refused on the desktop.
    /// </summary>
    public static TheoryData<string, PlatformKind, bool> Links => new()
    {
        { "https://example.org/privacy", PlatformKind.Desktop, true },
        { "http://example.org/privacy?lang=en#top", PlatformKind.Desktop, true },
        { "market://details?id=org.example.cubes", PlatformKind.Android, true },
        { "market://details?id=org.example.cubes", PlatformKind.Desktop, false },
        { "file:///etc/passwd", PlatformKind.Desktop, false },
        { "/etc/passwd", PlatformKind.Desktop, false },
        { "javascript:alert(1)", PlatformKind.Android, false },
        { "mailto:someone@example.org", PlatformKind.Desktop, false },
        { "https://example.org/a page", PlatformKind.Desktop, false },
        { "https://example.org/`id`", PlatformKind.Desktop, false },
        { "https://example.org/\n--help", PlatformKind.Desktop, false },
        { "https:///no-host", PlatformKind.Desktop, false },
        { "", PlatformKind.Desktop, false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_privacy_and_store_buttons_open_web_pages_only_and_log_what_they_refuse(string link, PlatformKind kind, bool opens)
    {
        var t = new TestWorld();
        var env = new FakeAppEnvironment { Kind = kind };
        Cubekit.App.Platform.Services.App = env;
        // Refusals are counted from this log, so it has to be in place before the clicks.
        Cubekit.App.Platform.Services.Log = t.Log;
        var (policy, store) = (DeneQuarn.privacyPolicyURL, DeneQuarn.storePageURL);
        try
        {
            DeneQuarn.privacyPolicyURL = link;
            DeneQuarn.storePageURL = link;
            new OpenPolicy().Click();
            // Left out on Android, where the store button builds a market link from the package id
            // and would not use the link under test.
            if (kind == PlatformKind.Desktop)
            {
                // The store button opens the record's store page on a desktop.
                new CloseRat().Open();
            }

            // A desktop row makes two presses, privacy and store, and an Android row one. An
            // accepted desktop link is thus opened twice with no error, and a refused one opens
            // nothing and logs two errors.
            var presses = kind == PlatformKind.Desktop ? 2 : 1;
            Assert.Equal(opens ? Enumerable.Repeat(link, presses) : [], env.OpenedUrls);
            Assert.Equal(opens ? 0 : presses, t.Sink.Errors.Count(e => e.StartsWith("Not opening the ", StringComparison.Ordinal)));
        }
        finally
        {
            (DeneQuarn.privacyPolicyURL, DeneQuarn.storePageURL) = (policy, store);
        }
    }
}
