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
    public ImageWidget one1 = null!;
    public ImageWidget one2 = null!;
    public ImageWidget one3 = null!;
    public ImageWidget one4 = null!;
    public ImageWidget one5 = null!;
    public ImageWidget one6 = null!;
    public ImageWidget wall1 = null!;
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
