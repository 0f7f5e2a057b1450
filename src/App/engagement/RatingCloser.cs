using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>
/// What the dialog's two closer classes share: close the dialog, or open the app's store page and leave
/// the dialog as it is. The scenes place one on the card and one on the grey backdrop.
/// </summary>
public abstract class RatingCloser : Component
{
    public ImageWidget rat = null!;
    public ImageWidget grey = null!;

    public void CloseRate()
    {
        rat.Hide();
        grey.Hide();
    }

    public void Open() => WebLink.Open(StoreLink.PageToOpen, "store page");

    /// <summary>Four and five stars offer the store; fewer offer only the close button.</summary>
    internal static void Offer(ButtonWidget close, ButtonWidget market, bool store)
    {
        if (store)
        {
            close.Hide();
            market.Show();
        }
        else
        {
            market.Hide();
            close.Show();
        }
    }
}
