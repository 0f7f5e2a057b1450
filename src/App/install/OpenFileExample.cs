using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// The content opener's demonstration: every press of the pointer downloads a GIF, stores it in the app
/// data folder as "frogGIF.gif" and opens it, and turns the quad green. Only bytes that are a GIF are
/// written and opened, so a wrong address or an error page cannot replace the last good file or be handed
/// to whatever app opens its type.
/// </summary>
public sealed class OpenFileExample : Component
{
    public const string FileName = "frogGIF.gif";

    public SceneObject quad = null!;

    private readonly string downloadURL = RemoteFileSettings.DownloadUrl;

    public override void OnFrame()
    {
        if (!World!.PointerWentDown)
        {
            return;
        }

        StartTask(BeginDownloadingContent());
        var renderer = quad.GetWidget<QuadRenderer>() ?? throw new InvalidOperationException($"{quad.Path} has no quad renderer");
        renderer.Material.Colour = new Colour(0, 1, 0, 1);
    }

    internal static bool IsGif(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("GIF87a"u8) || bytes.StartsWith("GIF89a"u8);

    private IEnumerator<Wait> BeginDownloadingContent()
    {
        using var www = Services.Http.Get(downloadURL);
        www.Send();
        yield return Wait.For(www);
        if (www.IsNetworkError || www.IsHttpError)
        {
            Services.Log.Info(www.Error ?? "");
            yield break;
        }

        var bytes = www.Bytes.Span;
        if (!IsGif(bytes))
        {
            Services.Log.Info($"Not a GIF image, so neither written nor opened: {downloadURL}");
            yield break;
        }

        var path = Path.Combine(Services.App.DataFolder, FileName);
        File.WriteAllBytes(path, bytes);
        LoadContent(path);
    }

    private void LoadContent(string path) => AndroidContentOpenerWrapper.OpenContent(path);
}
