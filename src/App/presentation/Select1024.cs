using Cubekit.App.Gallery;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Shows one of four pictures, by the picked add-on number, each time its panel shows.</summary>
public sealed class Select1024 : Component
{
    /// <summary>The banner shown while add-on 1 is picked; hidden otherwise.</summary>
    public ImageWidget a1024 = null!;
    /// <summary>The banner shown while add-on 2 is picked; hidden otherwise.</summary>
    public ImageWidget b1024 = null!;
    /// <summary>The banner shown while add-on 3 is picked; hidden otherwise.</summary>
    public ImageWidget c1024 = null!;
    /// <summary>The banner shown while add-on 4 is picked; hidden otherwise.</summary>
    public ImageWidget d1024 = null!;

    public override void OnActivated()
    {
        a1024.Hide();
        b1024.Hide();
        c1024.Hide();
        d1024.Hide();
        var shown = SelectMod.MOD switch
        {
            1 => a1024,
            2 => b1024,
            3 => c1024,
            4 => d1024,
            _ => null,
        };
        shown?.Show();
    }
}
