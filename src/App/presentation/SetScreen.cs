using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Shows the two preview pictures of the picked add-on each time its panel shows.</summary>
public sealed class SetScreen : Component
{
    public ImageWidget one = null!;
    public ImageWidget one1 = null!;
    public ImageWidget two = null!;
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
