using Cubekit.App.Gallery;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Shows the picked wallpaper's page content (its tall picture and its save button) each time the page shows.</summary>
public sealed class WallpaperPreview : Component
{
    public SceneObject wall1 = null!;
    public SceneObject wall2 = null!;

    public override void OnActivated()
    {
        wall1.SetShown(SelectMod.WALL == 1);
        wall2.SetShown(SelectMod.WALL == 2);
    }
}
