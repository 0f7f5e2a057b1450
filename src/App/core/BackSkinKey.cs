namespace Cubekit.App.Core;

/// <summary>The back key of the panel where a save waits for its video: <see cref="sp.BackSkin"/>.</summary>
public sealed class BackSkinKey : ControllerBackKey
{
    protected override void Leave(sp controller) => controller.BackSkin();
}
