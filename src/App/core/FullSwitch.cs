using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>The full switch of panels that the controller and the back key share.</summary>
internal static class FullSwitch
{
    /// <summary>Hides the panels in order, then shows the target, all within one call so no half state is drawn.</summary>
    public static void To(SceneObject target, ReadOnlySpan<SceneObject> panels)
    {
        foreach (var panel in panels)
        {
            panel.Hide();
        }

        target.Show();
    }
}
