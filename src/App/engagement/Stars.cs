using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>
/// The rating stars that only ever add lit stars: a lower rating after a higher one keeps the higher
/// number lit, while the close and store buttons follow the latest rating.
/// </summary>
public sealed class Stars : Component
{
    /// <summary>Star button 1; wired for its press only, never shown or hidden here.</summary>
    public ButtonWidget button1 = null!;
    /// <summary>Star button 2; wired for its press only, never shown or hidden here.</summary>
    public ButtonWidget button2 = null!;
    /// <summary>Star button 3; wired for its press only, never shown or hidden here.</summary>
    public ButtonWidget button3 = null!;
    /// <summary>Star button 4; wired for its press only, never shown or hidden here.</summary>
    public ButtonWidget button4 = null!;
    /// <summary>Star button 5; wired for its press only, never shown or hidden here.</summary>
    public ButtonWidget button5 = null!;
    /// <summary>The lit mark of star 1, shown for a rating of 1 or more.</summary>
    public ButtonWidget button11 = null!;
    /// <summary>The lit mark of star 2, shown for a rating of 2 or more.</summary>
    public ButtonWidget button22 = null!;
    /// <summary>The lit mark of star 3, shown for a rating of 3 or more.</summary>
    public ButtonWidget button33 = null!;
    /// <summary>The lit mark of star 4, shown for a rating of 4 or more.</summary>
    public ButtonWidget button44 = null!;
    /// <summary>The lit mark of star 5, shown for a rating of 5 or more.</summary>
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
