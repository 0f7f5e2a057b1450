using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// Shows the installed screen's line that the app comes back by itself only when it will: the screen's
/// <see cref="Splash1"/> moves on the first time in a process, and a later screen waits for its button.
/// </summary>
public sealed class ComesBackHint : Component
{
    /// <summary>The line; hidden when nothing will move on by itself.</summary>
    public SceneObject hint = null!;

    public override void OnActivated() => hint.SetShown(Splash1.SceneNumber1 == 1);
}
