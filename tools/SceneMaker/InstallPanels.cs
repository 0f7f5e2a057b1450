using Cubekit.App.Core;
using Cubekit.App.Install;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The install progress and the install that waits for a video.</summary>
internal static class InstallPanels
{
    /// <summary>The controller's install bar.</summary>
    public static string ProgressFill => $"{PanelPath(8)}/Bar/Fill";

    /// <summary>The button the controller turns into "INSTALL" when the bar is full.</summary>
    public static string InstallButton => $"{PanelPath(8)}/Install";

    public static Node Progress()
    {
        var doc = new PanelDoc(
            "install progress, shown by the reward",
            "the controller's bar `loadingImage` (100 steps, at least 5 s) and caption `btnText` (\"INSTALL\" at the end) on `btnInstall`",
            "the caption's button, inactive and dimmed until the bar is full: `down.OpenFile1` copies the picked package into the app data folder and opens it with the game; then the outcome (`InstallOutcome`: handed to the registered app, no app for game packages, or the copy failed; where it was written) and Open folder (`InstallOutcome.OpenFolder`)");
        var s8 = PanelPath(8);
        return Panel(8, "Installing", 6, doc,
                ProgressBar("Bar", At(540, 900, 840, 40), "Fill"),
                new Node("Hint", At(540, 760, 860, 160))
                    .Label(Text("When the bar is full, press the button to open the add-on in the game.", 44, Palette.SoftText)),
                ThemedButton("Install", At(540, 1120, 640, 180), "Preparing…", 60, Call<down>(nameof(down.OpenFile1), target: s8)).Inactive(),
                new Node("Outcome", At(540, 1320, 900, 130)).Label(Text("", 46)),
                new Node("Place", At(540, 1430, 900, 90)).Label(Text("", 34, Palette.SoftText)),
                ThemedButton("OpenFolder", At(540, 1570, 520, 130), "Open folder", 46, Call<InstallOutcome>(nameof(InstallOutcome.OpenFolder), target: s8)).Hidden())
            .With(
                Comp<down>(),
                Comp<InstallOutcome>(
                    (nameof(InstallOutcome.message), $"{s8}/Outcome"),
                    (nameof(InstallOutcome.place), $"{s8}/Place"),
                    (nameof(InstallOutcome.openFolder), $"{s8}/OpenFolder"),
                    (nameof(InstallOutcome.openFolderCaption), $"{s8}/OpenFolder/Caption")));
    }

    /// <summary>
    /// The line saying installs are off, hidden at rest, and the guard that shows it and dims the install
    /// button <paramref name="button"/> of <paramref name="parent"/> while the app data folder cannot be used.
    /// </summary>
    public static (Node Note, ComponentSpec Guard) InstallsOffNote(string parent, string button, RectSpec rect) =>
        (new Node("InstallsOff", rect).Hidden()
            .Label(Text("Installs are off: the app data folder cannot be used. Start the app with --data-dir and a writable folder.", 36)),
        Comp<InstallsOff>((nameof(InstallsOff.button), $"{parent}/{button}"), (nameof(InstallsOff.note), $"{parent}/InstallsOff")));

    public static Node Offer() =>
        Panel(16, "Install", null,
            new PanelDoc(
                "an install waits for its video",
                "message (with no video to be had: that the install goes ahead without one), whether a video is loading, ready or unavailable (`VideoOffer`)",
                "Watch video (`sp.showReward`); the reward starts the install it waits for: an add-on's bar on `s8`, or the skin pack's install scene (20); with no video to be had the button reads \"Continue without a video\" and goes ahead the same way",
                Back: "`sp.BackInstall` (‹ and `BackInstallKey`): the page the install was asked on (`s6`, or `s4` for the skin pack), with the install dropped"),
            [
            Button("Back", At(90, 110, 110, 110), "‹", 80, Palette.Card, Call<sp>(nameof(sp.BackInstall))).Rounded(30),
            .. OfferMessages(540, 620, 860, 300, 54, "Watch a short video to unlock the install.", "This time the install goes ahead without a video."),
            ThemedButton("Watch", At(540, 960, 760, 200), "Watch video", 60, Call<sp>(nameof(sp.showReward))),
            VideoStatus(16, 1130),
            ])
            .With(Comp<BackInstallKey>());

    /// <summary>An offer panel's message with a video, and in its place the one for when none can be had.</summary>
    public static Node[] OfferMessages(float x, float y, float w, float h, float size, string withVideo, string withoutVideo) =>
    [
        new Node("Message", At(x, y, w, h)).Label(Text(withVideo, size)),
        new Node("MessageWithoutVideo", At(x, y, w, h)).Hidden().Label(Text(withoutVideo, size)),
    ];

    /// <summary>
    /// The offer panel's line about the video, which also names its Watch button and picks its message for
    /// what a press does.
    /// </summary>
    public static Node VideoStatus(int panel, float y) =>
        new Node("VideoStatus", At(540, y, 860, 90)).Label(Text("", 42, Palette.SoftText))
            .With(Comp<VideoOffer>(
                (nameof(VideoOffer.status), $"{PanelPath(panel)}/VideoStatus"),
                (nameof(VideoOffer.caption), $"{PanelPath(panel)}/Watch/Caption"),
                (nameof(VideoOffer.message), $"{PanelPath(panel)}/Message"),
                (nameof(VideoOffer.messageWithoutVideo), $"{PanelPath(panel)}/MessageWithoutVideo")));
}
