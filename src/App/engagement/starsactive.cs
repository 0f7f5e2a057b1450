using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>The rating stars that always show exactly as many lit stars as the latest rating.</summary>
public sealed class starsactive : Component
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

        // A rating given is an answer: the app does not ask again, in this run or a later one.
        RatingMemory.Remember();
    }
}
