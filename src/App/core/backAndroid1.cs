using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>The back key: on the phone and desktop targets (and the Windows editor) it shows its panel.</summary>
public sealed class backAndroid1 : Component
{
    public SceneObject NumberScene = null!;
    public SceneObject s1 = null!;
    public SceneObject s2 = null!;
    public SceneObject s3 = null!;
    public SceneObject s4 = null!;
    public SceneObject s5 = null!;
    public SceneObject s6 = null!;
    public SceneObject s7 = null!;
    public SceneObject s8 = null!;
    public SceneObject s9 = null!;
    public SceneObject s10 = null!;
    public SceneObject s11 = null!;
    public SceneObject s12 = null!;
    public SceneObject s13 = null!;
    public SceneObject s14 = null!;
    public SceneObject s15 = null!;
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
