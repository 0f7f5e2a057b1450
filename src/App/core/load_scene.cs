using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>A marker kept in the scenes. Its operation takes a scene number and deliberately does nothing.</summary>
public sealed class load_scene : Component
{
    public void LoadScene(int level)
    {
    }
}
