using Cubekit.App.Platform;

namespace Cubekit.App.Install;

/// <summary>
/// The asset copy task: read one file of the asset folder, write its bytes into the app data folder under
/// the same name, then optionally open the written file. The request is released on every way out.
/// The write replaces the destination only once the new copy is whole; a failed write keeps the earlier
/// copy, opens nothing and tells the user. A name that is not a plain file name is refused, so the record
/// cannot make the copy read or write outside its two folders.
/// </summary>
public static class AssetCopy
{
    // A package is megabytes: writing it on the main thread stalls the frame, so the write runs in the
    // background and the task resumes when it is done. One lane keeps two writes of one file in turn.
    private static readonly BackgroundLane Writes = new();

    /// <summary>Completes once every write queued so far has landed, so a closing app can let one finish.</summary>
    public static Task Idle() => Writes.Idle();

    /// <summary>Queues other writes into the app data folder (the demo's picture) on the same lane, so a closing app waits for them too.</summary>
    internal static BackgroundWork Write(Action work) => Writes.Run(work);

    /// <param name="fileName">Reads the content record's field; read again for the destination.</param>
    /// <param name="open">Called with the written path, only after a successful write in this run.</param>
    internal static IEnumerator<Wait> Run(Func<string> fileName, Action<string>? open)
    {
        if (!PackageFile.IsPlainName(fileName()))
        {
            Refuse(fileName());
            yield break;
        }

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

        var name = fileName();
        if (!PackageFile.IsPlainName(name))
        {
            Refuse(name);
            yield break;
        }

        var destination = Path.Combine(Services.App.DataFolder, name);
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

    private static void Refuse(string name)
    {
        Services.Log.Error($"Not copying '{name}': a package name must be a plain file name, not a path");
        OpenOutcomes.Report(new OpenOutcome(OpenResult.CopyFailed, Services.App.DataFolder));
    }
}
