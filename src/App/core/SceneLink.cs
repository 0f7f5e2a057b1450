using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>Moves to another scene of the build list: from a button, and with the back key where asked.</summary>
public sealed class SceneLink : Component
{
    public int Scene;

    /// <summary>The back key leads to <see cref="Scene"/> too, on screens with no panels of their own.</summary>
    public bool BackKey;

    public void Open() => World!.LoadScene(Scene);

    public override void OnFrame()
    {
        if (BackKey && World!.BackKeyWentDown)
        {
            World.TakeBackKey();
            Open();
        }
    }
}
