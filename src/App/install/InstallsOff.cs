using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// Says before anything is pressed that installs cannot happen while the app data folder cannot take files:
/// the install button turns inactive and dimmed, and a line under it says why and what to do.
/// </summary>
public sealed class InstallsOff : Component
{
    public ButtonWidget button = null!;

    /// <summary>Hidden at rest; its text comes from the scene, in the UI language.</summary>
    public SceneObject note = null!;

    public override void OnActivated()
    {
        if (Services.App.DataFolderProblem is null)
        {
            return;
        }

        button.Interactable = false;
        note.Show();
    }
}
