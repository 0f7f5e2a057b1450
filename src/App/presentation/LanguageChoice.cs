using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// The language dialog of the main menu: the five UI languages, each named in itself, the one in use ticked
/// when it opens (a button's child <see cref="MarkName"/>, where the scene has one). A pick applies at once
/// by building the scene again in the new language (texts, and the mirrored layout for Arabic), which opens
/// on the panel the user was on; the host remembers the pick for the next start.
/// </summary>
public sealed class LanguageChoice : Component
{
    /// <summary>The codes of the dialog's buttons, in their order (the buttons pass 1 to 5).</summary>
    public static readonly string[] Codes = ["en", "ru", "es", "pt", "ar"];

    /// <summary>The name of a language button's tick.</summary>
    public const string MarkName = "Current";

    public SceneObject dialog = null!;

    public void Open()
    {
        var buttons = dialog.DescendantsAndSelf().Where(o => o.Button is not null && o.Find(MarkName) is not null).ToArray();
        for (var i = 0; i < buttons.Length && i < Codes.Length; i++)
        {
            buttons[i].Find(MarkName)!.SetShown(Services.Language == UiLanguages.Reduce(Codes[i]));
        }

        dialog.Show();
    }

    public void Close() => dialog.Hide();

    public void Pick(int number)
    {
        if (number < 1 || number > Codes.Length)
        {
            return;
        }

        dialog.Hide();
        var code = Codes[number - 1];
        if (Services.Language == UiLanguages.Reduce(code))
        {
            return;
        }

        Services.App.PickLanguage(code);
        Services.Log.Info($"Language set to {code}");
        if (World!.CurrentScene is { } scene)
        {
            World.LoadScene(scene);
        }
    }

    /// <summary>Back closes the open dialog before anything behind it sees the key.</summary>
    public override void OnFrame()
    {
        if (World!.BackKeyWentDown && dialog.IsLive)
        {
            World.TakeBackKey();
            dialog.Hide();
        }
    }
}
