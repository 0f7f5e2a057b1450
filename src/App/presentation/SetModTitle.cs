using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// Names the picked add-on on its page, in English as everywhere, worked out anew each time the page shows;
/// with no add-on picked the label keeps its text.
/// </summary>
public sealed class SetModTitle : Component
{
    public TextLabel Name = null!;

    public override void OnActivated()
    {
        var name = SelectMod.MOD switch
        {
            1 => DeneQuarn.ModName1EN,
            2 => DeneQuarn.ModName2EN,
            _ => null,
        };
        if (name is not null)
        {
            Name.Text = name;
        }
    }
}
