using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// The language dialog of the main menu: the five UI languages, each named in itself. A pick applies at once
/// by building the scene again in the new language (texts, and the mirrored layout for Arabic), which opens
/// on the panel the user was on; the host remembers the pick for the next start.
/// </summary>
public sealed class LanguageChoice : Component
{
    /// <summary>The codes of the dialog's buttons, in their order (the buttons pass 1 to 5).</summary>
    public static readonly string[] Codes = ["en", "ru", "es", "pt", "ar"];

    public SceneObject dialog = null!;

    public void Open() => dialog.Show();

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
