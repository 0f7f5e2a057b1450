using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Shows the two preview pictures of the picked add-on each time its panel shows.</summary>
public sealed class SetScreen : Component
{
    /// <summary>First screenshot of add-on 1, shown while that add-on is picked.</summary>
    public ImageWidget one = null!;
    /// <summary>First screenshot of add-on 2, shown while that add-on is picked.</summary>
    public ImageWidget one1 = null!;
    /// <summary>Second screenshot of add-on 1, shown while that add-on is picked.</summary>
    public ImageWidget two = null!;
    /// <summary>Second screenshot of add-on 2, shown while that add-on is picked.</summary>
    public ImageWidget two1 = null!;

    public override void OnActivated()
    {
        one.Hide();
        HideIfPresent(two);
        HideIfPresent(one1);
        HideIfPresent(two1);
        if (SelectMod.MOD == 1)
        {
            ShowIfPresent(one);
            ShowIfPresent(two);
        }
        else if (SelectMod.MOD == 2)
        {
            ShowIfPresent(one1);
            ShowIfPresent(two1);
        }

        Services.Log.Info(SelectMod.MOD.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void HideIfPresent(ImageWidget image)
    {
        if (Slot.Present(image))
        {
            image.Hide();
        }
    }

    private static void ShowIfPresent(ImageWidget image)
    {
        if (Slot.Present(image))
        {
            image.Show();
        }
    }
}
