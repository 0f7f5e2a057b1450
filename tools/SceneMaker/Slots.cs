using Cubekit.App.Core;
using Cubekit.App.Presentation;

namespace Cubekit.SceneMaker;

/// <summary>
/// Numbered slot families, spelt out with nameof so that a renamed slot stops the build instead of
/// leaving a field unwired.
/// </summary>
internal static class Slots
{
    /// <summary>The controller's sixteen panels, s1 first.</summary>
    public static readonly string[] ControllerPanels =
    [
        nameof(sp.s1),
        nameof(sp.s2),
        nameof(sp.s3),
        nameof(sp.s4),
        nameof(sp.s5),
        nameof(sp.s6),
        nameof(sp.s7),
        nameof(sp.s8),
        nameof(sp.s9),
        nameof(sp.s10),
        nameof(sp.s11),
        nameof(sp.s12),
        nameof(sp.s13),
        nameof(sp.s14),
        nameof(sp.s15),
        nameof(sp.s16),
    ];

    /// <summary>The back key's copy of the sixteen panels.</summary>
    public static readonly string[] BackKeyPanels =
    [
        nameof(backAndroid1.s1),
        nameof(backAndroid1.s2),
        nameof(backAndroid1.s3),
        nameof(backAndroid1.s4),
        nameof(backAndroid1.s5),
        nameof(backAndroid1.s6),
        nameof(backAndroid1.s7),
        nameof(backAndroid1.s8),
        nameof(backAndroid1.s9),
        nameof(backAndroid1.s10),
        nameof(backAndroid1.s11),
        nameof(backAndroid1.s12),
        nameof(backAndroid1.s13),
        nameof(backAndroid1.s14),
        nameof(backAndroid1.s15),
        nameof(backAndroid1.s16),
    ];

    /// <summary>The themer's buttons, in the order the scene lists them.</summary>
    public static readonly string[] ThemedButtons =
    [
        nameof(SetGameName.button1),
        nameof(SetGameName.button2),
        nameof(SetGameName.button3),
        nameof(SetGameName.button4),
        nameof(SetGameName.button5),
        nameof(SetGameName.button6),
        nameof(SetGameName.button7),
        nameof(SetGameName.button8),
        nameof(SetGameName.button9),
        nameof(SetGameName.button10),
        nameof(SetGameName.button11),
        nameof(SetGameName.button12),
        nameof(SetGameName.button13),
        nameof(SetGameName.button14),
        nameof(SetGameName.button15),
        nameof(SetGameName.button16),
        nameof(SetGameName.button17),
        nameof(SetGameName.button18),
        nameof(SetGameName.button19),
        nameof(SetGameName.button20),
        nameof(SetGameName.button21),
        nameof(SetGameName.button22),
        nameof(SetGameName.button23),
        nameof(SetGameName.button24),
        nameof(SetGameName.button25),
        nameof(SetGameName.button26),
        nameof(SetGameName.button27),
        nameof(SetGameName.button28),
        nameof(SetGameName.button29),
        nameof(SetGameName.button30),
        nameof(SetGameName.button31),
        nameof(SetGameName.button32),
        nameof(SetGameName.button33),
        nameof(SetGameName.button34),
        nameof(SetGameName.button35),
        nameof(SetGameName.button36),
    ];

    /// <summary>The themer's titles, in the order the scene lists them.</summary>
    public static readonly string[] ThemedTitles =
    [
        nameof(SetGameName.GameName1),
        nameof(SetGameName.GameName2),
        nameof(SetGameName.GameName3),
        nameof(SetGameName.GameName4),
        nameof(SetGameName.GameName5),
        nameof(SetGameName.GameName6),
        nameof(SetGameName.GameName7),
        nameof(SetGameName.GameName8),
        nameof(SetGameName.GameName9),
        nameof(SetGameName.GameName10),
        nameof(SetGameName.GameName11),
        nameof(SetGameName.GameName12),
        nameof(SetGameName.GameName13),
        nameof(SetGameName.GameName14),
        nameof(SetGameName.GameName15),
        nameof(SetGameName.GameName16),
        nameof(SetGameName.GameName17),
        nameof(SetGameName.GameName18),
        nameof(SetGameName.GameName19),
        nameof(SetGameName.GameName20),
        nameof(SetGameName.GameName21),
        nameof(SetGameName.GameName22),
        nameof(SetGameName.GameName23),
        nameof(SetGameName.GameName24),
        nameof(SetGameName.GameName25),
        nameof(SetGameName.GameName26),
        nameof(SetGameName.GameName27),
        nameof(SetGameName.GameName28),
    ];
}
