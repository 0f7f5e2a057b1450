using Cubekit.App.Engagement;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>
/// The five-star dialog, drawn above everything else of its scene. Its stars light exactly the latest
/// rating (<c>starsactive</c>), and it has a visible × from the start, since the stars' own close button
/// only comes with a rating.
/// </summary>
internal static class RatingDialog
{
    private const float StarsY = 280;

    /// <summary>Where the answer's button comes once a star is picked.</summary>
    private const float AnswerY = 450;

    public static string Card(string parent) => $"{parent}/Rating/Card";

    public static string Grey(string parent) => $"{parent}/Rating/Grey";

    private static readonly (string Rate, string Star, string Lit)[] StarRows =
    [
        (nameof(starsactive.Close11), nameof(starsactive.button1), nameof(starsactive.button11)),
        (nameof(starsactive.Close22), nameof(starsactive.button2), nameof(starsactive.button22)),
        (nameof(starsactive.Close33), nameof(starsactive.button3), nameof(starsactive.button33)),
        (nameof(starsactive.Market11), nameof(starsactive.button4), nameof(starsactive.button44)),
        (nameof(starsactive.Market22), nameof(starsactive.button5), nameof(starsactive.button55)),
    ];

    /// <param name="parent">The object the dialog goes under; its top object, so that it draws last.</param>
    public static Node Build(string parent)
    {
        var card = Card(parent);
        var grey = Grey(parent);

        // Inside the card, which is 920 wide.
        static float X(int i) => 160 + (i * 150);
        var stars = StarRows.Select((s, i) =>
            new Node($"Star{i + 1}", At(X(i), StarsY, 120, 120)).Image(new ImageSpec { Color = Palette.StarOff, Radius = 24 })
                .Calls(Call<starsactive>(s.Rate, target: card))
                .Add(new Node("Glyph", Fill()).Label(Text("★", 84, Palette.StarGlyphOff))));
        var lit = StarRows.Select((s, i) =>
            new Node($"Lit{i + 1}", At(X(i), StarsY, 120, 120)).Hidden().Button(new ButtonSpec { Raycast = false })
                .Add(new Node("Glyph", Fill()).Label(Text("★", 84, Palette.StarGlyphLit))));

        var starFields = StarRows.Select((s, i) => (s.Star, (object)$"{card}/Star{i + 1}"))
            .Concat(StarRows.Select((s, i) => (s.Lit, (object)$"{card}/Lit{i + 1}")))
            .Append((nameof(starsactive.close), $"{card}/Close"))
            .Append((nameof(starsactive.market), $"{card}/Market"))
            .ToArray();
        // The hint sits where the answer's button comes, inside its rect, so the button covers it once a star
        // is picked and the card never shows an empty band.
        var cardNode = new Node("Card", At(540, 900, 920, 560)).Hidden().Image(new ImageSpec { Color = Palette.Card, Radius = 48 })
            .With(
                Comp<starsactive>(starFields),
                Comp<CloseRat>((nameof(CloseRat.rat), card), (nameof(CloseRat.grey), grey)))
            .Add(
                // One line beside the ×, clear of it, shrinking for a longer translation rather than breaking the app's name.
                new Node("Question", At(460, 150, 680, 90)).Label(Text($"Enjoying {AppName}?", 56, Palette.Title, bold: true, wrap: false)).As(Role.Title),
                new Node("Hint", At(460, AnswerY, 600, 120)).Label(Text("Tap a star to rate it", 40, Palette.SoftText)),
                Button("Dismiss", At(850, 70, 100, 100), "×", 64, Palette.Card, Call<CloseRat>(nameof(CloseRat.CloseRate), target: card)).Rounded(50))
            .Add(stars)
            .Add(lit)
            .Add(
                // The rating decides which of the two shows.
                ThemedButton("Close", At(460, AnswerY, 640, 130), "Not now", 46, Call<CloseRat>(nameof(CloseRat.CloseRate), target: card)).Hidden(),
                ThemedButton("Market", At(460, AnswerY, 640, 130), "Rate in the store", 46, Call<CloseRat>(nameof(CloseRat.Open), target: card)).Hidden());
        var greyNode = new Node("Grey", Fill()).Hidden().Image(new ImageSpec { Color = Palette.DialogVeil })
            .Calls(Call<CloseRatImage>(nameof(CloseRatImage.CloseRate), target: grey))
            .With(Comp<CloseRatImage>((nameof(CloseRatImage.rat), card), (nameof(CloseRatImage.grey), grey)));
        return new Node("Rating", Fill()).Add(greyNode, cardNode);
    }

    /// <summary>The back key's closer for the dialog, for the scene's top object.</summary>
    public static ComponentSpec BackKey(string parent) =>
        Comp<DialogBackKey>((nameof(DialogBackKey.rat), Card(parent)), (nameof(DialogBackKey.grey), Grey(parent)));
}
