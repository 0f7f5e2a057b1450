using Cubekit.App.Install;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>
/// The remote file demo, on a screen of its own: every press anywhere starts a download, so the only other
/// button is the way back; the square is a button too, so Enter on it taps for the keyboard.
/// </summary>
internal static class DemoScene
{
    public const int Number = 30;

    public static Node Build()
    {
        const string root = "Demo";
        var scene = new Node(root, Fill()).Image(new ImageSpec { Color = Palette.Background, Raycast = false })
            .Add(
                new Node("Title", At(540, 110, 760, 120)).Label(Text("A file from the web", 60, Palette.Title, bold: true)).As(Role.Title),
                SceneButton(root, "Back", At(90, 110, 110, 110), "‹", 80, Palette.Card, 1, backKey: true).Rounded(30),
                new Node("Message", At(540, 420, 900, 300))
                    .Label(Text("Click anywhere or press Enter: each press downloads an animated picture, keeps it as frogGIF.gif and opens it.", 48)),
                new Node("Quad", At(540, 950, 420, 420)).Quad(new QuadSpec { Color = Palette.StarOff })
                    .Calls(Call<OpenFileExample>(nameof(OpenFileExample.Tap), target: root)),
                new Node("Hint", At(540, 1300, 900, 160))
                    .Label(Text("The square turns green at the first tap. Only a GIF picture is kept and opened.", 40, Palette.SoftText)),
                new Node("Status", At(540, 1480, 900, 140)).Label(Text("", 44, bold: true)))
            .With(Comp<OpenFileExample>((nameof(OpenFileExample.quad), $"{root}/Quad"), (nameof(OpenFileExample.status), $"{root}/Status")));
        return scene.With(Theme.Wire(scene));
    }
}
