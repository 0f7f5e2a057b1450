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
            "the caption's button: `down.OpenFile1` copies the picked package into the app data folder and opens it with the game");
        return Panel(8, "Installing", 6, doc,
                new Node("Bar", At(540, 900, 840, 40)).Image(new ImageSpec { Color = Palette.Button, Radius = 20 }).As(Role.LoadingBack)
                    .Add(new Node("Fill", Fill()).Image(new ImageSpec { Color = Palette.Bar, Radius = 20, FillHorizontal = true, Fill = 0 }).As(Role.Loading)),
                new Node("Hint", At(540, 760, 860, 160))
                    .Label(Text("When the bar is full, press the button to open the add-on in the game.", 44, Palette.SoftText)),
                ThemedButton("Install", At(540, 1120, 640, 180), "Preparing…", 60, Call<down>(nameof(down.OpenFile1), target: PanelPath(8))))
            .With(Comp<down>());
    }

    public static Node Offer() =>
        Panel(16, "Install add-on", 6,
            new PanelDoc("an install waits for its video", "message", "Watch video (`sp.showReward`); the reward shows `s8` and starts the progress"),
            new Node("Message", At(540, 620, 860, 300)).Label(Text("Watch a short video to unlock the install.", 54)),
            ThemedButton("Watch", At(540, 960, 760, 200), "Watch video", 60, Call<sp>(nameof(sp.showReward))));
}
