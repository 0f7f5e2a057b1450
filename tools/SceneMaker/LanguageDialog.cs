using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>
/// The language dialog the main menu opens: a veil over the app and a card with the five UI languages, each
/// named in itself, the one in use ticked, and a ×. The veil closes it too, and it covers every panel, so the
/// keys walk only its buttons.
/// </summary>
internal static class LanguageDialog
{
    /// <summary>Each language's name in itself: the same in every UI language.</summary>
    public static readonly string[] Names = ["English", "Русский", "Español", "Português", "العربية"];

    public static string Path(string parent) => $"{parent}/Language";

    /// <summary>The chooser, for the panel that opens the dialog.</summary>
    public static ComponentSpec Chooser(string parent) => Comp<LanguageChoice>((nameof(LanguageChoice.dialog), Path(parent)));

    /// <param name="parent">The object the dialog goes under, above every panel.</param>
    /// <param name="chooser">The object holding the <see cref="LanguageChoice"/>: the main menu, which opens it.</param>
    public static Node Build(string parent, string chooser)
    {
        var close = Call<LanguageChoice>(nameof(LanguageChoice.Close), target: chooser);
        var card = new Node("Card", At(540, 930, 800, 1060)).Image(new ImageSpec { Color = Palette.Card, Radius = 48 })
            .Add(
                new Node("Title", At(400, 110, 560, 110)).Label(Text("Language", 60, Palette.Title, bold: true)).As(Role.Title),
                Button("Dismiss", At(720, 90, 100, 100), "×", 64, Palette.Card, close).Rounded(50))
            .Add(Names.Select((name, i) =>
                ThemedButton($"Lang{i + 1}", At(400, 270 + (i * 165), 620, 130), name, 52, CallNumber<LanguageChoice>(nameof(LanguageChoice.Pick), i + 1, chooser))
                    .Add(new Node(LanguageChoice.MarkName, At(64, 65, 72, 100)).Label(Text("✓", 64, bold: true)).Hidden())).ToArray());
        return new Node("Language", Fill()).Hidden()
            .Add(new Node("Veil", Fill()).Image(new ImageSpec { Color = Palette.DialogVeil }).Calls(close), card);
    }
}
