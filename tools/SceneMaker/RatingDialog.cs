using Cubekit.App.Engagement;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>
/// The five-star dialog, drawn above every panel; it opens the first time the install panel shows. It keeps
/// its scene colours: the themer does not reach it.
/// </summary>
internal static class RatingDialog
{
    public const string Root = $"{Ui.AppObject}/Rating";
    public const string Card = $"{Root}/Card";
    public const string Grey = $"{Root}/Grey";

    private static readonly (string Rate, string Star, string Lit)[] Stars =
    [
        (nameof(starsactive.Close11), nameof(starsactive.button1), nameof(starsactive.button11)),
        (nameof(starsactive.Close22), nameof(starsactive.button2), nameof(starsactive.button22)),
        (nameof(starsactive.Close33), nameof(starsactive.button3), nameof(starsactive.button33)),
        (nameof(starsactive.Market11), nameof(starsactive.button4), nameof(starsactive.button44)),
        (nameof(starsactive.Market22), nameof(starsactive.button5), nameof(starsactive.button55)),
    ];

    public static Node Build()
    {
        // Inside the card, which is 920 wide.
        static float X(int i) => 160 + (i * 150);
        var stars = Stars.Select((s, i) =>
            new Node($"Star{i + 1}", At(X(i), 310, 120, 120)).Image(new ImageSpec { Color = Palette.StarOff, Radius = 24 })
                .Calls(Call<starsactive>(s.Rate, target: Card))
                .Add(new Node("Glyph", Fill()).Label(Text("★", 84, Palette.StarGlyphOff))));
        var lit = Stars.Select((s, i) =>
            new Node($"Lit{i + 1}", At(X(i), 310, 120, 120)).Hidden().Button(new ButtonSpec { Raycast = false })
                .Add(new Node("Glyph", Fill()).Label(Text("★", 84, Palette.StarGlyphLit))));

        var starFields = Stars.Select((s, i) => (s.Star, (object)$"{Card}/Star{i + 1}"))
            .Concat(Stars.Select((s, i) => (s.Lit, (object)$"{Card}/Lit{i + 1}")))
            .Append((nameof(starsactive.close), $"{Card}/Close"))
            .Append((nameof(starsactive.market), $"{Card}/Market"));
        // Only as tall as the stars need: the answer's button takes the room below them once a star is picked.
        var card = new Node("Card", At(540, 900, 920, 580)).Hidden().Image(new ImageSpec { Color = Palette.Card, Radius = 48 })
            .With(
                Comp<starsactive>([.. starFields]),
                Comp<CloseRat>((nameof(CloseRat.rat), Card), (nameof(CloseRat.grey), Grey)))
            .Add(
                new Node("Question", At(460, 120, 860, 110)).Label(Text($"Enjoying {AppName}?", 56, Palette.Title, bold: true)),
                new Node("Hint", At(460, 210, 860, 70)).Label(Text("Tap a star to rate it", 40, Palette.SoftText)))
            .Add(stars)
            .Add(lit)
            .Add(
                // The rating decides which of the two shows.
                Button("Close", At(460, 480, 560, 130), "Not now", 46, Palette.Button, Call<CloseRat>(nameof(CloseRat.CloseRate), target: Card)).Hidden(),
                Button("Market", At(460, 480, 560, 130), "Rate in the store", 46, Palette.Button, Call<CloseRat>(nameof(CloseRat.Open), target: Card)).Hidden());
        var grey = new Node("Grey", Fill()).Hidden().Image(new ImageSpec { Color = Palette.DialogVeil })
            .Calls(Call<CloseRatImage>(nameof(CloseRatImage.CloseRate), target: Grey))
            .With(Comp<CloseRatImage>((nameof(CloseRatImage.rat), Card), (nameof(CloseRatImage.grey), Grey)));
        return new Node("Rating", Fill()).Add(grey, card);
    }
}
