using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// As the app's scene is loaded again in a process, opens the panel the user left it on, before the scene's
/// first frame is drawn, so the splash never shows on the way back. It sits after the panels under the
/// controller's object: by the time it is activated the panels have had their turn, so the panel it shows
/// is activated once, by being shown.
/// </summary>
public sealed class ReturnToPanel : Component
{
    private bool _done;

    public override void OnActivated()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        Object!.Parent?.GetComponent<sp>()?.OpenWhereLeft();
    }
}
