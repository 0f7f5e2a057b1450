using Cubekit.App.Core;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// Paints a screen's themed widgets with the content record's colours when it first runs: buttons, titles,
/// the splash's loading text and the loading bar. Unwired slots are skipped; a colour string that does
/// not parse leaves its widgets in their scene colours.
/// </summary>
public sealed class SetGameName : Component
{
    /// <summary>Title 1 of this screen, painted with the title colour.</summary>
    public TextLabel GameName1 = null!;
    /// <summary>Title 2 of this screen, painted with the title colour.</summary>
    public TextLabel GameName2 = null!;
    /// <summary>Title 3 of this screen, painted with the title colour.</summary>
    public TextLabel GameName3 = null!;
    /// <summary>Title 4 of this screen, painted with the title colour.</summary>
    public TextLabel GameName4 = null!;
    /// <summary>Title 5 of this screen, painted with the title colour.</summary>
    public TextLabel GameName5 = null!;
    /// <summary>Title 6 of this screen, painted with the title colour.</summary>
    public TextLabel GameName6 = null!;
    /// <summary>Title 7 of this screen, painted with the title colour.</summary>
    public TextLabel GameName7 = null!;
    /// <summary>Title 8 of this screen, painted with the title colour.</summary>
    public TextLabel GameName8 = null!;
    /// <summary>Title 9 of this screen, painted with the title colour.</summary>
    public TextLabel GameName9 = null!;
    /// <summary>Title 10 of this screen, painted with the title colour.</summary>
    public TextLabel GameName10 = null!;
    /// <summary>Title 11 of this screen, painted with the title colour.</summary>
    public TextLabel GameName11 = null!;
    /// <summary>Title 12 of this screen, painted with the title colour.</summary>
    public TextLabel GameName12 = null!;
    /// <summary>Title 13 of this screen, painted with the title colour.</summary>
    public TextLabel GameName13 = null!;
    /// <summary>Title 14 of this screen, painted with the title colour.</summary>
    public TextLabel GameName14 = null!;
    /// <summary>Title 15 of this screen, painted with the title colour.</summary>
    public TextLabel GameName15 = null!;
    /// <summary>Title 16 of this screen, painted with the title colour.</summary>
    public TextLabel GameName16 = null!;
    /// <summary>Title 17 of this screen, painted with the title colour.</summary>
    public TextLabel GameName17 = null!;
    /// <summary>Title 18 of this screen, painted with the title colour.</summary>
    public TextLabel GameName18 = null!;
    /// <summary>Title 19 of this screen, painted with the title colour.</summary>
    public TextLabel GameName19 = null!;
    /// <summary>Title 20 of this screen, painted with the title colour.</summary>
    public TextLabel GameName20 = null!;
    /// <summary>Title 21 of this screen, painted with the title colour.</summary>
    public TextLabel GameName21 = null!;
    /// <summary>Title 22 of this screen, painted with the title colour.</summary>
    public TextLabel GameName22 = null!;
    /// <summary>Title 23 of this screen, painted with the title colour.</summary>
    public TextLabel GameName23 = null!;
    /// <summary>Title 24 of this screen, painted with the title colour.</summary>
    public TextLabel GameName24 = null!;
    /// <summary>Title 25 of this screen, painted with the title colour.</summary>
    public TextLabel GameName25 = null!;
    /// <summary>Title 26 of this screen, painted with the title colour.</summary>
    public TextLabel GameName26 = null!;
    /// <summary>Title 27 of this screen, painted with the title colour.</summary>
    public TextLabel GameName27 = null!;
    /// <summary>Title 28 of this screen, painted with the title colour.</summary>
    public TextLabel GameName28 = null!;
    public TextLabel SplashLoading = null!;
    /// <summary>Button background 1 of this screen, painted with the button colour.</summary>
    public ImageWidget button1 = null!;
    /// <summary>Button background 2 of this screen, painted with the button colour.</summary>
    public ImageWidget button2 = null!;
    /// <summary>Button background 3 of this screen, painted with the button colour.</summary>
    public ImageWidget button3 = null!;
    /// <summary>Button background 4 of this screen, painted with the button colour.</summary>
    public ImageWidget button4 = null!;
    /// <summary>Button background 5 of this screen, painted with the button colour.</summary>
    public ImageWidget button5 = null!;
    /// <summary>Button background 6 of this screen, painted with the button colour.</summary>
    public ImageWidget button6 = null!;
    /// <summary>Button background 7 of this screen, painted with the button colour.</summary>
    public ImageWidget button7 = null!;
    /// <summary>Button background 8 of this screen, painted with the button colour.</summary>
    public ImageWidget button8 = null!;
    /// <summary>Button background 9 of this screen, painted with the button colour.</summary>
    public ImageWidget button9 = null!;
    /// <summary>Button background 10 of this screen, painted with the button colour.</summary>
    public ImageWidget button10 = null!;
    /// <summary>Button background 11 of this screen, painted with the button colour.</summary>
    public ImageWidget button11 = null!;
    /// <summary>Button background 12 of this screen, painted with the button colour.</summary>
    public ImageWidget button12 = null!;
    /// <summary>Button background 13 of this screen, painted with the button colour.</summary>
    public ImageWidget button13 = null!;
    /// <summary>Button background 14 of this screen, painted with the button colour.</summary>
    public ImageWidget button14 = null!;
    /// <summary>Button background 15 of this screen, painted with the button colour.</summary>
    public ImageWidget button15 = null!;
    /// <summary>Button background 16 of this screen, painted with the button colour.</summary>
    public ImageWidget button16 = null!;
    /// <summary>Button background 17 of this screen, painted with the button colour.</summary>
    public ImageWidget button17 = null!;
    /// <summary>Button background 18 of this screen, painted with the button colour.</summary>
    public ImageWidget button18 = null!;
    /// <summary>Button background 19 of this screen, painted with the button colour.</summary>
    public ImageWidget button19 = null!;
    /// <summary>Button background 20 of this screen, painted with the button colour.</summary>
    public ImageWidget button20 = null!;
    /// <summary>Button background 21 of this screen, painted with the button colour.</summary>
    public ImageWidget button21 = null!;
    /// <summary>Button background 22 of this screen, painted with the button colour.</summary>
    public ImageWidget button22 = null!;
    /// <summary>Button background 23 of this screen, painted with the button colour.</summary>
    public ImageWidget button23 = null!;
    /// <summary>Button background 24 of this screen, painted with the button colour.</summary>
    public ImageWidget button24 = null!;
    /// <summary>Button background 25 of this screen, painted with the button colour.</summary>
    public ImageWidget button25 = null!;
    /// <summary>Button background 26 of this screen, painted with the button colour.</summary>
    public ImageWidget button26 = null!;
    /// <summary>Button background 27 of this screen, painted with the button colour.</summary>
    public ImageWidget button27 = null!;
    /// <summary>Button background 28 of this screen, painted with the button colour.</summary>
    public ImageWidget button28 = null!;
    /// <summary>Button background 29 of this screen, painted with the button colour.</summary>
    public ImageWidget button29 = null!;
    /// <summary>Button background 30 of this screen, painted with the button colour.</summary>
    public ImageWidget button30 = null!;
    /// <summary>Button background 31 of this screen, painted with the button colour.</summary>
    public ImageWidget button31 = null!;
    /// <summary>Button background 32 of this screen, painted with the button colour.</summary>
    public ImageWidget button32 = null!;
    /// <summary>Button background 33 of this screen, painted with the button colour.</summary>
    public ImageWidget button33 = null!;
    /// <summary>Button background 34 of this screen, painted with the button colour.</summary>
    public ImageWidget button34 = null!;
    /// <summary>Button background 35 of this screen, painted with the button colour.</summary>
    public ImageWidget button35 = null!;
    /// <summary>Button background 36 of this screen, painted with the button colour.</summary>
    public ImageWidget button36 = null!;
    public ImageWidget Loading = null!;
    public ImageWidget LoadingBack = null!;

    public override void OnFirstRun()
    {
        foreach (var button in new[]
        {
            button1, button2, button3, button4, button5, button6, button7, button8, button9, button10, button11, button12,
            button13, button14, button15, button16, button17, button18, button19, button20, button21, button22, button23, button24,
            button25, button26, button27, button28, button29, button30, button31, button32, button33, button34, button35, button36,
        })
        {
            Paint(button, DeneQuarn.ButtonColor);
            KeepSmallCaptionReadable(button);
        }

        Paint(SplashLoading, DeneQuarn.ButtonColor);
        foreach (var title in new[]
        {
            GameName1, GameName2, GameName3, GameName4, GameName5, GameName6, GameName7, GameName8, GameName9, GameName10,
            GameName11, GameName12, GameName13, GameName14, GameName15, GameName16, GameName17, GameName18, GameName19, GameName20,
            GameName21, GameName22, GameName23, GameName24, GameName25, GameName26, GameName27, GameName28,
        })
        {
            Paint(title, DeneQuarn.TextTitleColor);
        }

        Paint(Loading, DeneQuarn.ColorProgressBar);
        Paint(LoadingBack, DeneQuarn.ButtonColor);
    }

    /// <summary>Each widget parses its colour anew; an absent widget is skipped before any parsing.</summary>
    private static void Paint(ImageWidget image, string colour)
    {
        if (Slot.Present(image) && Colour.TryParseHtml(colour, out var c))
        {
            image.Colour = c;
        }
    }

    /// <summary>
    /// A button whose white caption is small text gets its colour darkened just enough to read: the content's
    /// button colour is chosen for the large captions, and a small one on it would be hard to make out.
    /// </summary>
    private static void KeepSmallCaptionReadable(ImageWidget button)
    {
        if (!Slot.Present(button))
        {
            return;
        }

        var small = button.Object.Children.Select(c => c.Label).Any(l => l is not null && l.Colour == Colour.White && CaptionContrast.IsSmall(l.FontSize, l.Bold));
        if (small)
        {
            button.Colour = CaptionContrast.ForSmallWhiteText(button.Colour);
        }
    }

    private static void Paint(TextLabel label, string colour)
    {
        if (Slot.Present(label) && Colour.TryParseHtml(colour, out var c))
        {
            label.Colour = c;
        }
    }
}
