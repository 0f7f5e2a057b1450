using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>The back key: on the phone and desktop targets (and the Windows editor) it shows its panel.</summary>
public sealed class backAndroid1 : Component
{
    public SceneObject NumberScene = null!;
    /// <summary>Panel s1 (the splash panel), hidden by the back key's full switch.</summary>
    public SceneObject s1 = null!;
    /// <summary>Panel s2 (the main menu), hidden by the back key's full switch.</summary>
    public SceneObject s2 = null!;
    /// <summary>Panel s3 (the add-on list), hidden by the back key's full switch.</summary>
    public SceneObject s3 = null!;
    /// <summary>Panel s4 (the skin list), hidden by the back key's full switch.</summary>
    public SceneObject s4 = null!;
    /// <summary>Panel s5 (the wallpaper list), hidden by the back key's full switch.</summary>
    public SceneObject s5 = null!;
    /// <summary>Panel s6 (the add-on page), hidden by the back key's full switch.</summary>
    public SceneObject s6 = null!;
    /// <summary>Panel s7 (the wallpaper page), hidden by the back key's full switch.</summary>
    public SceneObject s7 = null!;
    /// <summary>Panel s8 (the install progress panel), hidden by the back key's full switch.</summary>
    public SceneObject s8 = null!;
    /// <summary>Panel s9 (skin 1's page), hidden by the back key's full switch.</summary>
    public SceneObject s9 = null!;
    /// <summary>Panel s10 (skin 2's page), hidden by the back key's full switch.</summary>
    public SceneObject s10 = null!;
    /// <summary>Panel s11 (skin 3's page), hidden by the back key's full switch.</summary>
    public SceneObject s11 = null!;
    /// <summary>Panel s12 (skin 4's page), hidden by the back key's full switch.</summary>
    public SceneObject s12 = null!;
    /// <summary>Panel s13 (skin 5's page), hidden by the back key's full switch.</summary>
    public SceneObject s13 = null!;
    /// <summary>Panel s14 (skin 6's page), hidden by the back key's full switch.</summary>
    public SceneObject s14 = null!;
    /// <summary>Panel s15 (the panel where a save waits for its video), hidden by the back key's full switch.</summary>
    public SceneObject s15 = null!;
    /// <summary>Panel s16 (the panel where an install waits for its video), hidden by the back key's full switch.</summary>
    public SceneObject s16 = null!;

    public override void OnFrame()
    {
        var kind = Services.App.Kind;
        if (kind is PlatformKind.Android or PlatformKind.WindowsEditor or PlatformKind.Desktop && World!.BackKeyWentDown)
        {
            NotAd(NumberScene);
        }
    }

    public void NotAd(SceneObject scene) =>
        FullSwitch.To(scene, [s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12, s13, s14, s15, s16]);
}
