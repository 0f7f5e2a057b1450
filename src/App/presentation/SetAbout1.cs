using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Shows the picked add-on's description in the UI language, worked out anew each time its panel shows.</summary>
public sealed class SetAbout1 : Component
{
    public TextLabel AboutMode = null!;

    public override void OnActivated()
    {
        if (SelectMod.MOD is not (1 or 2))
        {
            return;
        }

        AboutMode.Text = DeneQuarn.Description(SelectMod.MOD, Services.Language);
    }
}
