using Cubekit.App.Platform;

namespace Cubekit.App.Install;

/// <summary>
/// The asset copy task: read one file of the asset folder, write its bytes into the app data folder under
/// the same name, then optionally open the written file. The request is released on every way out.
/// The write replaces the destination only once the new copy is whole; a failed write keeps the earlier
/// copy, opens nothing and tells the user.
/// </summary>
internal static class AssetCopy
{
    // A package is megabytes: writing it on the main thread stalls the frame, so the write runs in the
    // background and the task resumes when it is done. One lane keeps two writes of one file in turn.
    private static readonly BackgroundLane Writes = new();

    /// <param name="fileName">Reads the content record's field; read again for the destination.</param>
    /// <param name="open">Called with the written path, only after a successful write in this run.</param>
    public static IEnumerator<Wait> Run(Func<string> fileName, Action<string>? open)
    {
        if (Services.App.DataFolderProblem is not null)
        {
            Services.Log.Info($"Not copying {fileName()}: installs are off, the app data folder cannot be used");
            OpenOutcomes.Report(new OpenOutcome(OpenResult.CopyFailed, Services.App.DataFolder));
            yield break;
        }

        using var www = Services.Http.Get(Path.Combine(Services.App.AssetFolder, fileName()));
        www.Send();
        yield return Wait.For(www);
        if (www.IsNetworkError || www.IsHttpError)
        {
            Services.Log.Info(www.Error ?? "");
            yield break;
        }

        var destination = Path.Combine(Services.App.DataFolder, fileName());
        var bytes = www.Bytes;
        var write = Writes.Run(() => PackageFile.WriteAtomically(destination, bytes));
        yield return Wait.For(write);
        if (write.Failure is { } failure)
        {
            Services.Log.Error($"Could not write {destination}: {failure.Message}");
            OpenOutcomes.Report(new OpenOutcome(OpenResult.CopyFailed, Services.App.DataFolder));
            yield break;
        }

        open?.Invoke(destination);
    }
}
