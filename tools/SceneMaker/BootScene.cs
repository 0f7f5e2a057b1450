/*
 * Builds the start scene as one tree: a full-size background carrying the `MyAppStart` and
 * `Splash` components, with a logo, the maker's name and a line beneath it.
 */
using Cubekit.App.Core;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The start scene: the maker's name for a few seconds, then the app.</summary>
internal static class BootScene
{
    public static Node Build()
    {
        var boot = new Node("Boot", Fill())
            .Image(new ImageSpec { Color = Palette.Background })
            .With(Comp<MyAppStart>(), Comp<Splash>())
            .Add(
                new Node("Logo", At(540, 820, 260, 260)).Image(new ImageSpec { Color = Palette.Button, Radius = 52 }).As(Role.Button)
                    .Add(new Node("Face", Sized(150, 150)).Image(new ImageSpec { Color = Palette.Card, Radius = 30 })),
                new Node("Maker", At(540, 1060, 900, 120)).Label(Text($"{DeneQuarn.AccountName1} {DeneQuarn.AccountName2}", 80, bold: true)),
                new Node("Presents", At(540, 1160, 900, 80)).Label(Text("presents", 44, Palette.SoftText)));
        // `Theme.Wire` is handed the tree itself, so nodes must be added before this call to be in
        // it.
        return boot.With(Theme.Wire(boot));
    }
}
