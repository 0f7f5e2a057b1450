using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// The back key of the panel where a save waits for its video: it leaves through the controller's
/// <see cref="sp.BackSkin"/>, as the panel's ‹ button does, so the pending save is dropped on every way out.
/// </summary>
public sealed class BackSkinKey : Component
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
                controller.BackSkin();
                return;
            }
        }

        throw new InvalidOperationException($"{Object!.Path} is not under the controller");
    }
}
