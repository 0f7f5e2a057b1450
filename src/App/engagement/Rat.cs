using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>Shows the rating dialog over its grey backdrop the first time its object shows.</summary>
public sealed class Rat : Component
{
    public ImageWidget rat = null!;
    public ImageWidget grey = null!;

    public override void OnFirstRun()
    {
        rat.Show();
        grey.Show();
    }
}
