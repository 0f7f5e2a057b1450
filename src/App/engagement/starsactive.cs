using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>The rating stars that always show exactly as many lit stars as the latest rating.</summary>
public sealed class starsactive : Component
{
    public ButtonWidget button1 = null!;
    public ButtonWidget button2 = null!;
    public ButtonWidget button3 = null!;
    public ButtonWidget button4 = null!;
    public ButtonWidget button5 = null!;
    public ButtonWidget button11 = null!;
    public ButtonWidget button22 = null!;
    public ButtonWidget button33 = null!;
    public ButtonWidget button44 = null!;
    public ButtonWidget button55 = null!;
    public ButtonWidget close = null!;
    public ButtonWidget market = null!;

    public void Close11() => Rate(1);

    public void Close22() => Rate(2);

    public void Close33() => Rate(3);

    public void Market11() => Rate(4);

    public void Market22() => Rate(5);

    private void Rate(int stars)
    {
        var marks = new[] { button11, button22, button33, button44, button55 };
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i].Object.SetShown(i < stars);
        }

        RatingCloser.Offer(close, market, store: stars >= 4);
    }
}
