using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>
/// Asks for a rating once a package has been handed to an app, and only where nothing is in the way: on the
/// main menu, the add-on list or the wallpaper list (no install button, no bar), with no full-screen ad up.
/// At most once per run, and never after the user answered. It asks by showing <see cref="ask"/>, whose
/// <see cref="Rat"/> opens the dialog.
/// </summary>
public sealed class RatingPrompt : Component
{
    /// <summary>Hidden at rest; carries the dialog's opener.</summary>
    public SceneObject ask = null!;
    public SceneObject menu = null!;
    public SceneObject addonList = null!;
    public SceneObject wallpaperList = null!;

    /// <summary>A package reached an app in this run.</summary>
    private static bool HandedOver;

    /// <summary>The number of the last hand-off outcome looked at.</summary>
    private static int Seen;

    public override void OnFrame()
    {
        var (outcome, number) = OpenOutcomes.Latest;
        if (number != Seen)
        {
            Seen = number;
            // Only a game package counts: the demo's picture opening in a viewer is no sign the user enjoys the app.
            HandedOver |= outcome is { Result: OpenResult.Sent, Package: true };
        }

        if (!HandedOver || RatingMemory.AskedThisRun || sp.FullScreenAdOpen || !(menu.IsLive || addonList.IsLive || wallpaperList.IsLive))
        {
            return;
        }

        if (RatingMemory.Answered)
        {
            return;
        }

        RatingMemory.MarkAsked();
        ask.Show();
    }
}
