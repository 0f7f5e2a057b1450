using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// The back key of the panel where an install waits for its video: it leaves through the controller's
/// <see cref="sp.BackInstall"/>, as the panel's ‹ button does, so the pending install is dropped on every way out.
/// </summary>
public sealed class BackInstallKey : Component
{
    public override void OnFrame()
    {
        if (!World!.BackKeyWentDown)
        {
            return;
        }

        World.TakeBackKey();
        for (var o = Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<sp>() is { } controller)
            {
                controller.BackInstall();
                return;
            }
        }

        throw new InvalidOperationException($"{Object!.Path} is not under the controller");
    }
}
