using Cubekit.App.Platform;

namespace Cubekit.App.Gallery;

/// <summary>
/// The save task the gallery savers share: read one image of the asset folder, hand its bytes to the
/// gallery under the album "Skins Minecraft" and the image's own file name, release the request on every way out.
/// </summary>
public static class GallerySave
{
    public const string Album = "Skins Minecraft";

    /// <summary>The outcome of the save started last; the toast shown right after it takes it.</summary>
    private static SaveOutcome? _latest;

    /// <summary>Takes the outcome of the save started just before, so the toast can say whether it worked.</summary>
    public static SaveOutcome? TakeLatest()
    {
        var outcome = _latest;
        _latest = null;
        return outcome;
    }

    /// <param name="fileName">Reads the content record's field; read again for the gallery's file name.</param>
    /// <param name="onRead">Called after a failed read (false) or after the hand-off to the gallery (true).</param>
    public static IEnumerator<Wait> Run(Func<string> fileName, Action<bool>? onRead = null)
    {
        var outcome = new SaveOutcome();
        _latest = outcome;
        using var www = Services.Http.Get(Path.Combine(Services.App.AssetFolder, fileName()));
        www.Send();
        yield return Wait.For(www);
        if (www.IsNetworkError || www.IsHttpError)
        {
            Services.Log.Info(www.Error ?? "");
            outcome.Finish(false);
            onRead?.Invoke(false);
        }
        else
        {
            // The gallery writes on its own thread after this request is gone; a picture is small to copy.
            var back = Comeback.Begin();
            Services.Gallery.Save(www.Bytes.ToArray(), Album, fileName(), saved => back.Deliver(() => outcome.Finish(saved)));
            onRead?.Invoke(true);
        }
    }
}
