using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>
/// The back key closes the rating dialog before it changes any panel. It sits on the scene's top object,
/// whose routines run before the panels' back keys, and takes the key so they do not see it.
/// </summary>
public sealed class DialogBackKey : Component
{
    public ImageWidget rat = null!;
    public ImageWidget grey = null!;

    public override void OnFrame()
    {
        if (World!.BackKeyWentDown && (rat.Object.IsLive || grey.Object.IsLive))
        {
            World.TakeBackKey();
            rat.Hide();
            grey.Hide();
        }
    }
}
