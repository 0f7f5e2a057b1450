namespace Cubekit.App.Core;

/// <summary>The back key of the panel where an install waits for its video: <see cref="sp.BackInstall"/>.</summary>
public sealed class BackInstallKey : ControllerBackKey
{
    protected override void Leave(sp controller) => controller.BackInstall();
}
