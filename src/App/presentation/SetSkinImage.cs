using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// Shows the preview of the picked skin, or, when no skin has been picked, of the picked wallpaper, each
/// time its panel shows. A skin picked once keeps precedence over a wallpaper picked later.
/// </summary>
public sealed class SetSkinImage : Component
{
    /// <summary>Preview of skin 1, shown while that skin is picked.</summary>
    public ImageWidget one1 = null!;
    /// <summary>Preview of skin 2, shown while that skin is picked.</summary>
    public ImageWidget one2 = null!;
    /// <summary>Preview of skin 3, shown while that skin is picked.</summary>
    public ImageWidget one3 = null!;
    /// <summary>Preview of skin 4, shown while that skin is picked.</summary>
    public ImageWidget one4 = null!;
    /// <summary>Preview of skin 5, shown while that skin is picked.</summary>
    public ImageWidget one5 = null!;
    /// <summary>Preview of skin 6, shown while that skin is picked.</summary>
    public ImageWidget one6 = null!;
    /// <summary>Preview of wallpaper 1, shown while it is picked and no skin is.</summary>
    public ImageWidget wall1 = null!;
    /// <summary>Preview of wallpaper 2, shown while it is picked and no skin is.</summary>
    public ImageWidget wall2 = null!;

    public override void OnActivated()
    {
        one1.Hide();
        one2.Hide();
        one3.Hide();
        one4.Hide();
        one5.Hide();
        one6.Hide();
        wall1.Hide();
        wall2.Hide();
        var shown = SelectMod.SKIN switch
        {
            1 => one1,
            2 => one2,
            3 => one3,
            4 => one4,
            5 => one5,
            6 => one6,
            _ => SelectMod.WALL switch
            {
                2 => wall2,
                1 => wall1,
                _ => null,
            },
        };
        shown?.Show();
        Services.Log.Info(SelectMod.MOD.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
