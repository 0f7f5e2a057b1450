using Cubekit.Engine;

namespace Cubekit.App.Gallery;

/// <summary>
/// What the user picked last: the add-on, the skin and the wallpaper. Picking an image arms its save and
/// drops every other pending save, so a reward saves the picture the user is looking at, not the first one
/// ever tapped. A wallpaper pick also forgets the skin, because the save offer previews a picked skin first.
/// </summary>
public sealed class SelectMod : Component
{
    public static int MOD;
    public static int SKIN;
    public static int WALL;

    public override void OnFirstRun() => MOD = 1;

    public void mod1() => MOD = 1;

    public void mod2() => MOD = 2;

    public void mod3() => MOD = 3;

    public void mod4() => MOD = 4;

    public void skin1() { SKIN = 1; Arm(ref SaveSkin.isSkin1); }

    public void skin2() { SKIN = 2; Arm(ref SaveSkin.isSkin2); }

    public void skin3() { SKIN = 3; Arm(ref SaveSkin.isSkin3); }

    public void skin4() { SKIN = 4; Arm(ref SaveSkin.isSkin4); }

    public void skin5() { SKIN = 5; Arm(ref SaveSkin.isSkin5); }

    public void skin6() { SKIN = 6; Arm(ref SaveSkin.isSkin6); }

    public void wall1() { SKIN = 0; WALL = 1; Arm(ref wallpaper.wall1); }

    public void wall2() { SKIN = 0; WALL = 2; Arm(ref wallpaper.wall2); }

    private static void Arm(ref bool flag)
    {
        SaveSkin.isSkin1 = SaveSkin.isSkin2 = SaveSkin.isSkin3 = SaveSkin.isSkin4 = SaveSkin.isSkin5 = SaveSkin.isSkin6 = false;
        wallpaper.wall1 = wallpaper.wall2 = false;
        flag = true;
    }
}
