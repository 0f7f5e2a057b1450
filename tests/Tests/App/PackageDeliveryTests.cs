/*
 * Follows a package from the asset folder into the data folder and on to the Java bridge that
 * opens it. The constructor builds a temporary tree with small packages and points the static
 * Services at fakes and at a real HTTP client wrapped in a counter. A typical test sets
 * SelectMod.MOD, calls OpenFile1 and then Settle, which steps frames until the requests are
 * released; files, calls and logs are asserted only after that. Failures are read back through the
 * log and OpenOutcomes.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Install;
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, so classes sharing it cannot change the
/// static services and picks in the middle of a test. xUnit also builds a new instance for each
/// test, which gives each its own folders and fakes.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class PackageDeliveryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cubekit-install-").FullName;
    private readonly TestWorld _t = new();
    private readonly FakeAppEnvironment _env = new();
    private readonly FakeJavaBridge _java = new();
    private readonly DesktopHttpClient _client = new();
    private readonly CountingHttp _http;
    private readonly down _down = new();
    private readonly SaveSkin _skins = new();

    public PackageDeliveryTests()
    {
        _env.AssetFolder = Path.Combine(_root, "assets");
        _env.DataFolder = Path.Combine(_root, "data");
        Directory.CreateDirectory(_env.AssetFolder);
        Directory.CreateDirectory(_env.DataFolder);
        foreach (var name in new[] { DeneQuarn.FileName1, DeneQuarn.FileName2, "tessel.mcpack" })
        {
            File.WriteAllBytes(Path.Combine(_env.AssetFolder, name), Bytes(name));
        }

        _http = new CountingHttp(_client);
        Cubekit.App.AppState.ResetForTests();
        Cubekit.App.Platform.Services.Log = _t.Log;
        Cubekit.App.Platform.Services.App = _env;
        Cubekit.App.Platform.Services.Http = _http;
        Cubekit.App.Platform.Services.Java = _java;
        _t.Add("install", _down, _skins);
        // One frame runs with both components in the world before a test calls them directly.
        _t.Driver.Step();
    }

    public void Dispose()
    {
        _client.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Data(string name) => Path.Combine(_env.DataFolder, name);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_picked_add_on_alone_is_copied_byte_for_byte_and_opened(int mod)
    {
        var name = mod == 1 ? DeneQuarn.FileName1 : DeneQuarn.FileName2;
        SelectMod.MOD = mod;

        _down.OpenFile1();
        Settle();

        // The whole folder is compared, so a copy of the other add-on or a leftover file would
        // fail here.
        Assert.Equal([name], Directory.GetFiles(_env.DataFolder).Select(Path.GetFileName));
        Assert.Equal(Bytes(name), File.ReadAllBytes(Data(name)));
        var call = Assert.Single(_java.Calls);
        Assert.Equal((AndroidContentOpenerWrapper.PluginClass, "OpenContent"), (call.Class, call.Method));
        Assert.Equal([_java.Activity, Data(name)], call.Args);
        // Exactly one release: zero would be a leaked request, two a double release.
        Assert.Equal(1, Assert.Single(_http.Requests).Releases);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(0)]
    public void An_add_on_without_a_package_is_ignored_in_silence(int mod)
    {
        SelectMod.MOD = mod;

        _down.OpenFile1();
        Settle();

        Assert.Empty(_http.Requests);
        Assert.Empty(Directory.GetFiles(_env.DataFolder));
        Assert.Empty(_t.Sink.Lines);
    }

    [Fact]
    public void A_failed_read_logs_only_the_error_text_writes_nothing_and_opens_nothing()
    {
        // The constructor planted this file; without it the request is still made, but its read
        // fails.
        File.Delete(Path.Combine(_env.AssetFolder, DeneQuarn.FileName2));
        SelectMod.MOD = 2;

        _down.OpenFile1();
        Settle();

        Assert.Equal([$"File not found: {Path.Combine(_env.AssetFolder, DeneQuarn.FileName2)}"], _t.Sink.Infos);
        Assert.Empty(Directory.GetFiles(_env.DataFolder));
        Assert.Empty(_java.Calls);
        Assert.Equal(1, Assert.Single(_http.Requests).Releases);
    }

    [Fact]
    public void An_older_longer_copy_is_replaced_wholesale_and_a_double_press_hands_the_package_over_once()
    {
        // Longer than the new package, which is only "package:" and its file name. Writing over it
        // without cutting the rest would leave a tail of zeros and fail the comparison.
        File.WriteAllBytes(Data(DeneQuarn.FileName1), new byte[4096]);
        SelectMod.MOD = 1;

        _down.OpenFile1();
        _down.OpenFile1();
        Settle();
        // Still unanswered by the desktop: a press now is part of the same hand-over.
        _down.OpenFile1();
        Settle();

        Assert.Equal(Bytes(DeneQuarn.FileName1), File.ReadAllBytes(Data(DeneQuarn.FileName1)));
        Assert.Single(_java.Calls);
        Assert.Single(_http.Requests);

        // Once the desktop has answered, a new press installs again.
        OpenOutcomes.Report(new OpenOutcome(OpenResult.Sent, _env.DataFolder));
        // The outcome ends the pending hand-over, but the component needs a frame to notice it
        // before the next press counts.
        _t.Driver.Step(0.2);
        _down.OpenFile1();
        Settle();
        Assert.Equal(2, _java.Calls.Count);
        Assert.All(_http.Requests, r => Assert.Equal(1, r.Releases));
        // Two hand-overs but only one lookup of each class, so the class handles are kept and
        // reused.
        Assert.Equal([AndroidContentOpenerWrapper.PluginClass, AndroidContentOpenerWrapper.PlayerClass], _java.Lookups);
    }

    [Fact]
    public void A_hand_over_the_desktop_never_answers_lets_a_press_try_again_after_a_while()
    {
        SelectMod.MOD = 2;
        _down.OpenFile1();
        Settle();
        // No outcome is reported in this test, so only the time limit, passed here by one second,
        // can free the button.
        _t.Driver.Run(down.LongestHandOverSeconds + 1);
        _down.OpenFile1();
        Settle();
        Assert.Equal(2, _java.Calls.Count);
    }

    /// <summary>
    /// The sizes sit on the edges of copying in pieces: nothing at all, exactly one full piece, one
    /// byte that needs a second piece, and three full pieces with 7 bytes left over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(PackageFile.LargestPiece)]
    [InlineData(PackageFile.LargestPiece + 1)]
    [InlineData((3 * PackageFile.LargestPiece) + 7)]
    public void A_package_of_any_size_arrives_byte_for_byte(int length)
    {
        var bytes = new byte[length];
        // Seeded with the length, so a failing size gives the same bytes on the next run.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(_env.AssetFolder, DeneQuarn.FileName1), bytes);
        SelectMod.MOD = 1;

        _down.OpenFile1();
        Settle();

        Assert.Equal(bytes, File.ReadAllBytes(Data(DeneQuarn.FileName1)));
        Assert.Equal([DeneQuarn.FileName1], Directory.GetFileSystemEntries(_env.DataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_skin_pack_is_copied_and_never_opened()
    {
        _skins.Save();
        Settle();

        Assert.Equal(Bytes("tessel.mcpack"), File.ReadAllBytes(Data("tessel.mcpack")));
        Assert.Empty(_java.Calls);
    }

    [Fact]
    public void A_failed_write_releases_the_request_opens_nothing_and_tells_the_user()
    {
        // A folder already holds the package's name, so the read succeeds and the write cannot.
        Directory.CreateDirectory(Data(DeneQuarn.FileName1));
        SelectMod.MOD = 1;
        // The outcome number is static and carries over between tests, so the check is relative:
        // one more than before means exactly one report.
        var before = OpenOutcomes.Latest.Number;

        _down.OpenFile1();
        Settle();

        Assert.Equal(1, Assert.Single(_http.Requests).Releases);
        Assert.Empty(_java.Calls);
        Assert.StartsWith($"Could not write {Data(DeneQuarn.FileName1)}", Assert.Single(_t.Sink.Errors));
        Assert.Equal((new OpenOutcome(OpenResult.CopyFailed, _env.DataFolder), before + 1), OpenOutcomes.Latest);
        Assert.Equal([DeneQuarn.FileName1], Directory.GetFileSystemEntries(_env.DataFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Neither package fits beside the 100 KB old copy: 256 - 100 leaves at most 156 KB for 200,
    /// and 2048 - 100 leaves at most 1948 KB for 3072.
    /// </summary>
    [Theory]
    [InlineData(256, 200)]
    [InlineData(2048, 3072)] // the disk fills during the second piece of the write
    public void A_full_disk_keeps_the_earlier_copy_whole_and_leaves_no_temporary_file(int diskKilobytes, int packageKilobytes)
    {
        // Mounted before the old copy is written, so that copy takes up space on this disk. The
        // using ends with the test, before Dispose deletes the tree.
        using var disk = SmallDisk.Mount(_env.DataFolder, kilobytes: diskKilobytes);
        var old = new byte[100 * 1024];
        // The new package is all zeros, so even a partly overwritten old copy would show.
        Array.Fill(old, (byte)0xAA);
        File.WriteAllBytes(Data(DeneQuarn.FileName2), old);
        // Room for less than the new package beside the old one.
        File.WriteAllBytes(Path.Combine(_root, "assets", DeneQuarn.FileName2), new byte[packageKilobytes * 1024]);
        SelectMod.MOD = 2;

        _down.OpenFile1();
        Settle();

        Assert.Equal(old, File.ReadAllBytes(Data(DeneQuarn.FileName2)));
        Assert.Equal([DeneQuarn.FileName2], Directory.GetFileSystemEntries(_env.DataFolder).Select(Path.GetFileName));
        Assert.Empty(_java.Calls);
        Assert.Equal(OpenResult.CopyFailed, OpenOutcomes.Latest.Outcome?.Result);
    }

    /// <summary>
    /// The names climb out of the folder, are absolute, go through a subfolder, name the parent
    /// itself or are empty. ABSOLUTE is swapped for the planted file's path, which is known only at
    /// run time and cannot be an attribute argument.
    /// </summary>
    [Theory]
    [InlineData("../outside/escaped.mcaddon")]
    [InlineData("ABSOLUTE")]
    [InlineData("outside/escaped.mcaddon")]
    [InlineData("..")]
    [InlineData("")]
    public void A_package_name_that_is_not_a_plain_file_name_is_refused_and_nothing_outside_is_read_or_written(string name)
    {
        var outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(outside);
        var planted = Path.Combine(outside, "escaped.mcaddon");
        File.WriteAllBytes(planted, [7, 7, 7]);
        // Set an hour back, so that rewriting the planted file, even with the same bytes, would
        // change its time.
        var stamp = DateTime.UtcNow.AddHours(-1);
        File.SetLastWriteTimeUtc(planted, stamp);
        name = name == "ABSOLUTE" ? planted : name;
        var kept = DeneQuarn.FileName1;
        DeneQuarn.FileName1 = name;
        try
        {
            SelectMod.MOD = 1;
            var before = OpenOutcomes.Latest.Number;

            _down.OpenFile1();
            Settle();

            // The name is refused before any request is made, so there is nothing to release
            // either.
            Assert.Empty(_http.Requests);
            Assert.Empty(_java.Calls);
            Assert.Empty(Directory.GetFileSystemEntries(_env.DataFolder));
            Assert.Equal(["escaped.mcaddon"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(planted));
            Assert.Equal($"Not copying '{name}': a package name must be a plain file name, not a path", Assert.Single(_t.Sink.Errors));
            Assert.Equal((new OpenOutcome(OpenResult.CopyFailed, _env.DataFolder), before + 1), OpenOutcomes.Latest);
        }
        finally
        {
            // FileName1 is static and the constructor plants files by it, so a bad name left
            // behind would break later tests.
            DeneQuarn.FileName1 = kept;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("missing.mcpack")]
    [InlineData("folder")]
    public void Opening_a_path_that_is_not_a_file_logs_and_touches_no_Java_handle(string? name)
    {
        Directory.CreateDirectory(Data("folder"));
        // Null and empty go through unchanged, while the other names become paths in the data
        // folder: one that does not exist and one that is a folder.
        var path = string.IsNullOrEmpty(name) ? name : Data(name);

        AndroidContentOpenerWrapper.OpenContent(path!);

        // Joining null to a string adds nothing, so null and empty expect the same message.
        Assert.Equal(["File does not exist at path or permission denied: " + path], _t.Sink.Errors);
        Assert.Empty(_java.Lookups);
    }

    [Fact]
    public void The_desktop_bridge_hands_the_file_to_the_opener_and_knows_no_other_class()
    {
        var opened = new List<string>();
        var bridge = new DesktopJavaBridge(_t.Log, StandInOpener.Into(opened), _ => { });
        Cubekit.App.Platform.Services.Java = bridge;
        var path = Path.Combine(_env.AssetFolder, "notes.txt");
        File.WriteAllText(path, "not a package");

        // A text file is handed over as well: the package type plays no part at this step.
        AndroidContentOpenerWrapper.OpenContent(path);
        _t.Driver.RunUntilIdle();

        Assert.Equal([path], opened);
        Assert.Throws<InvalidOperationException>(() => bridge.FindClass("android.net.Uri"));
    }

    /// <summary>Steps until every request is released and the tasks have had their last step.</summary>
    private void Settle()
    {
        // Waits for more than zero releases, not exactly one, so a double release ends the wait
        // and is left to the tests' own asserts. With no requests the condition already holds.
        _t.Driver.RunUntil(() => _http.Requests.All(r => r.Releases > 0));
        _t.Driver.Step();
    }

    /// <summary>
    /// The content includes the name, so copying the wrong package fails the byte comparison.
    /// </summary>
    private static byte[] Bytes(string name) => System.Text.Encoding.UTF8.GetBytes("package:" + name);
}
