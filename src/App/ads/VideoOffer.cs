using Cubekit.App.Presentation;
using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// Tells the user on an offer panel whether a video is loading, ready or unavailable, in the UI language,
/// and names the button for what a press will do: watch the video, or go on without one; the panel's message
/// says the same. Once a load has failed it says so until a video arrives, so the retries behind it never
/// change what the button does.
/// </summary>
public sealed class VideoOffer : Component
{
    public TextLabel status = null!;

    /// <summary>The offer button's caption; left as the scene has it when not wired.</summary>
    public TextLabel caption = null!;

    /// <summary>The message offering the video, and the one saying the action goes ahead without it; one shows at a time. Either left as the scene has it when not wired.</summary>
    public SceneObject message = null!;

    public SceneObject messageWithoutVideo = null!;

    public override void OnActivated() => Refresh();

    public override void OnFrame() => Refresh();

    public override void OnDeactivated() => sp.ForgetOfferPress();

    private void Refresh()
    {
        var video = sp.Video;
        status.Text = UiText.Get(video switch
        {
            RewardedVideo.Ready => "offer.video.ready",
            RewardedVideo.Unavailable => "offer.video.unavailable",
            _ => "offer.video.loading",
        });
        if (Slot.Present(caption))
        {
            caption.Text = UiText.Get(video == RewardedVideo.Unavailable ? "offer.continue" : "offer.watch");
        }

        if (Slot.Present(message) && Slot.Present(messageWithoutVideo))
        {
            var without = video == RewardedVideo.Unavailable;
            message.SetShown(!without);
            messageWithoutVideo.SetShown(without);
        }
    }
}
