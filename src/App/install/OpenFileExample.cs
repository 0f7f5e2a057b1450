using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// The content opener's demonstration: a press of the pointer downloads a GIF, stores it in the app data folder
/// as "frogGIF.gif" and opens it, and turns the quad green. One download runs at a time; a press meanwhile
/// starts none. Only a whole GIF within the size limit is written, off the frame and as packages are (a
/// temporary file renamed into place), so a kill, a wrong address or an error page never costs the last good
/// file. The status line says what happened.
/// </summary>
public sealed class OpenFileExample : Component
{
    public const string FileName = "frogGIF.gif";

    public SceneObject quad = null!;

    /// <summary>Presence-tested: where the demo says what happened.</summary>
    public TextLabel status = null!;

    private readonly string downloadURL = RemoteFileSettings.DownloadUrl;
    private bool _downloading;

    /// <summary>The open outcome number from just before the hand-off, while its outcome is awaited.</summary>
    private int? _openedAfter;

    public override void OnFrame()
    {
        ShowOpenOutcome();
        if (World!.PointerWentDown)
        {
            Tapped();
        }
    }

    /// <summary>
    /// The square's own button, so the keyboard can tap too: Enter on the focused square starts a download.
    /// A pointer's tap started its download as it went down, so the release that ends it starts none.
    /// </summary>
    public void Tap()
    {
        if (!World!.PointerWentUp)
        {
            Tapped();
        }
    }

    private void Tapped()
    {
        if (_downloading)
        {
            Services.Log.Info("A download is already running; this press starts none");
        }
        else
        {
            StartTask(BeginDownloadingContent());
        }

        var renderer = quad.GetWidget<QuadRenderer>() ?? throw new InvalidOperationException($"{quad.Path} has no quad renderer");
        renderer.Material.Colour = new Colour(0, 1, 0, 1);
    }

    private IEnumerator<Wait> BeginDownloadingContent()
    {
        _downloading = true;
        _openedAfter = null;
        try
        {
            Show(UiText.Get("demo.downloading"));
            using var www = Services.Http.Get(downloadURL, RemoteFileSettings.MaxBytes);
            www.Send();
            yield return Wait.For(www);
            if (www.IsNetworkError || www.IsHttpError)
            {
                Services.Log.Info(www.Error ?? "");
                Show(UiText.Get("demo.failed"));
                yield break;
            }

            var bytes = www.Bytes;
            var path = Path.Combine(Services.App.DataFolder, FileName);
            var isGif = false;
            // Checking and writing megabytes would stall the frame: both run on the package writes' lane.
            var write = AssetCopy.Write(() =>
            {
                using var held = bytes.Pin();
                isGif = GifCheck.IsWhole(bytes.Span);
                if (isGif)
                {
                    PackageFile.WriteAtomically(path, bytes);
                }
            });
            yield return Wait.For(write);
            if (write.Failure is { } failure)
            {
                Services.Log.Error($"Could not write {path}: {failure.Message}");
                Show(UiText.Get("demo.failed"));
                yield break;
            }

            if (!isGif)
            {
                Services.Log.Info($"Not a GIF image, so neither written nor opened: {downloadURL}");
                Show(UiText.Get("demo.not_gif"));
                yield break;
            }

            _openedAfter = OpenOutcomes.Latest.Number;
            Show(UiText.Format("demo.opening", FileName));
            LoadContent(path);
        }
        finally
        {
            _downloading = false;
        }
    }

    /// <summary>Says "opened" only once the opener reports that it handed the file over.</summary>
    private void ShowOpenOutcome()
    {
        var (outcome, number) = OpenOutcomes.Latest;
        if (_openedAfter is not { } before || number == before || outcome is null)
        {
            return;
        }

        _openedAfter = null;
        Show(UiText.Format(outcome.Result == OpenResult.Sent ? "demo.done" : "demo.not_opened", FileName));
    }

    private void Show(string text)
    {
        if (Slot.Present(status))
        {
            status.Text = text;
        }
    }

    private void LoadContent(string path) => AndroidContentOpenerWrapper.OpenContent(path);
}
