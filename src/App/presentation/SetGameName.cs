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
    public TextLabel GameName1 = null!;
    public TextLabel GameName2 = null!;
    public TextLabel GameName3 = null!;
    public TextLabel GameName4 = null!;
    public TextLabel GameName5 = null!;
    public TextLabel GameName6 = null!;
    public TextLabel GameName7 = null!;
    public TextLabel GameName8 = null!;
    public TextLabel GameName9 = null!;
    public TextLabel GameName10 = null!;
    public TextLabel GameName11 = null!;
    public TextLabel GameName12 = null!;
    public TextLabel GameName13 = null!;
    public TextLabel GameName14 = null!;
    public TextLabel GameName15 = null!;
    public TextLabel GameName16 = null!;
    public TextLabel GameName17 = null!;
    public TextLabel GameName18 = null!;
    public TextLabel GameName19 = null!;
    public TextLabel GameName20 = null!;
    public TextLabel GameName21 = null!;
    public TextLabel GameName22 = null!;
    public TextLabel GameName23 = null!;
    public TextLabel GameName24 = null!;
    public TextLabel GameName25 = null!;
    public TextLabel GameName26 = null!;
    public TextLabel GameName27 = null!;
    public TextLabel GameName28 = null!;
    public TextLabel SplashLoading = null!;
    public ImageWidget button1 = null!;
    public ImageWidget button2 = null!;
    public ImageWidget button3 = null!;
    public ImageWidget button4 = null!;
    public ImageWidget button5 = null!;
    public ImageWidget button6 = null!;
    public ImageWidget button7 = null!;
    public ImageWidget button8 = null!;
    public ImageWidget button9 = null!;
    public ImageWidget button10 = null!;
    public ImageWidget button11 = null!;
    public ImageWidget button12 = null!;
    public ImageWidget button13 = null!;
    public ImageWidget button14 = null!;
    public ImageWidget button15 = null!;
    public ImageWidget button16 = null!;
    public ImageWidget button17 = null!;
    public ImageWidget button18 = null!;
    public ImageWidget button19 = null!;
    public ImageWidget button20 = null!;
    public ImageWidget button21 = null!;
    public ImageWidget button22 = null!;
    public ImageWidget button23 = null!;
    public ImageWidget button24 = null!;
    public ImageWidget button25 = null!;
    public ImageWidget button26 = null!;
    public ImageWidget button27 = null!;
    public ImageWidget button28 = null!;
    public ImageWidget button29 = null!;
    public ImageWidget button30 = null!;
    public ImageWidget button31 = null!;
    public ImageWidget button32 = null!;
    public ImageWidget button33 = null!;
    public ImageWidget button34 = null!;
    public ImageWidget button35 = null!;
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

    private static void Paint(TextLabel label, string colour)
    {
        if (Slot.Present(label) && Colour.TryParseHtml(colour, out var c))
        {
            label.Colour = c;
        }
    }
}
