using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// The back key of a panel where an action waits for its video: it leaves through the controller, as the
/// panel's ‹ button does, so what was pending is dropped on every way out.
/// </summary>
public abstract class ControllerBackKey : Component
{
    /// <summary>The controller's way out of this panel.</summary>
    protected abstract void Leave(sp controller);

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
                Leave(controller);
                return;
            }
        }

        throw new InvalidOperationException($"{Object!.Path} is not under the controller");
    }
}
