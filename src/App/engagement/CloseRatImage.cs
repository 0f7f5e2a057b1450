using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>Closes the rating dialog, or opens the app's store page and leaves the dialog as it is.</summary>
public sealed class CloseRatImage : Component
{
    public ImageWidget rat = null!;
    public ImageWidget grey = null!;

    public void CloseRate()
    {
        rat.Hide();
        grey.Hide();
    }

    public void Open() => Services.App.OpenUrl(StoreLink.Url);
}
