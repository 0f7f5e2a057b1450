using Cubekit.App.Core;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Writes the two add-on names, always in English, when it first runs; each only if its flag is "1".</summary>
public sealed class SetSelectModName : Component
{
    public TextLabel Name1 = null!;
    public TextLabel Name2 = null!;

    public override void OnFirstRun()
    {
        if (DeneQuarn.ModName1 == "1")
        {
            Name1.Text = DeneQuarn.ModName1EN;
        }

        if (DeneQuarn.ModName2 == "1")
        {
            Name2.Text = DeneQuarn.ModName2EN;
        }
    }
}
