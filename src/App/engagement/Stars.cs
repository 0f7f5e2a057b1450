using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>
/// The rating stars that only ever add lit stars: a lower rating after a higher one keeps the higher
/// number lit, while the close and store buttons follow the latest rating.
/// </summary>
public sealed class Stars : Component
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

    public override void OnFirstRun()
    {
        close.Hide();
        market.Hide();
        button11.Hide();
        button22.Hide();
        button33.Hide();
        button44.Hide();
        button55.Hide();
    }

    public void Close1() { Light(1); RatingCloser.Offer(close, market, store: false); }

    public void Close2() { Light(2); RatingCloser.Offer(close, market, store: false); }

    public void Close3() { Light(3); RatingCloser.Offer(close, market, store: false); }

    public void Market1() { Light(4); RatingCloser.Offer(close, market, store: true); }

    public void Market2() { Light(5); RatingCloser.Offer(close, market, store: true); }

    private void Light(int stars)
    {
        foreach (var mark in new[] { button11, button22, button33, button44, button55 }.Take(stars))
        {
            mark.Show();
        }
    }
}
