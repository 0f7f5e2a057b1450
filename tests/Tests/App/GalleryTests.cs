/*
 * Checks that the save buttons of SaveSkin and wallpaper copy an asset image into the gallery
 * album, show a toast and release their HTTP request. The constructor writes eight small images
 * into a temporary asset folder, points the static Services at fakes and counting wrappers, and
 * wires one hidden toast label to each component. A typical test calls Press, steps frames with
 * WaitForRequests, then reads the album on disk, the counters and the log. Break makes the album
 * unwritable for the failure cases. Dispose removes the temporary folder but leaves the static
 * Services pointing at this test's objects.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Desktop.Services;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because the constructor
/// overwrites the static Services and a test sets the static SaveSkin.isSkin3.
/// </summary>
[Collection(AppStateTests.Name)]
public sealed class GalleryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cubekit-gallery-").FullName;
    private readonly TestWorld _t = new();
    private readonly FakeAppEnvironment _env = new();
    private readonly CountingHttp _http;
    private readonly CountingGallery _gallery;
    private readonly PicturesGallery _pictures;
    private readonly DesktopHttpClient _client = new();
    private readonly SaveSkin _skins = new();
    private readonly wallpaper _walls = new();

    public GalleryTests()
    {
        _env.AssetFolder = Path.Combine(_root, "assets");
        Directory.CreateDirectory(_env.AssetFolder);
        // Each file gets bytes built from its own name, so an image saved under the wrong name
        // shows up as a content mismatch.
        foreach (var name in FileNames)
        {
            File.WriteAllBytes(Path.Combine(_env.AssetFolder, name), ImageBytes(name));
        }

        _http = new CountingHttp(_client);
        // The counting wrapper sits around a real PicturesGallery, so a test can both count save
        // calls and read the files they leave on disk.
        _pictures = new PicturesGallery(_t.Log, Pictures);
        _gallery = new CountingGallery(_pictures);
        Cubekit.App.Platform.Services.Log = _t.Log;
        Cubekit.App.Platform.Services.App = _env;
        Cubekit.App.Platform.Services.Http = _http;
        Cubekit.App.Platform.Services.Gallery = _gallery;
        // The assets here are the test's own; the toasts' texts are the app's.
        Cubekit.App.Presentation.UiText.LoadFrom(Cubekit.App.Presentation.UiText.FolderFor(AppHost.AssetFolder));
        _t.Add("skins", _skins).AddChild(Label("ToastA"));
        _t.Add("walls", _walls).AddChild(Label("ToastB"));
        // The toast slots are filled before the first Step below, so the components already have
        // their labels when frames begin to run.
        _skins.toast = _t.Driver.Object("skins/ToastA").Label!;
        _walls.toast = _t.Driver.Object("walls/ToastB").Label!;
        _t.Driver.Step();
    }

    /// <summary>
    /// The order is the contract with Press: position n here is the image that Press(n) saves.
    /// Positions 0 to 5 are skins and 6 and 7 are wallpapers, which is why the tests split on index
    /// &lt; 6.
    /// </summary>
    private static string[] FileNames =>
        [DeneQuarn.Skin1, DeneQuarn.Skin2, DeneQuarn.Skin3, DeneQuarn.Skin4, DeneQuarn.Skin5, DeneQuarn.Skin6, DeneQuarn.Wallpaper1, DeneQuarn.Wallpaper2];

    private string Pictures => Path.Combine(_root, "pictures");

    private string Album => Path.Combine(Pictures, "Skins Minecraft");

    public void Dispose()
    {
        _client.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    public static TheoryData<int> EightSaves => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(EightSaves))]
    public void Each_save_button_puts_its_image_into_the_album_under_its_own_name(int index)
    {
        Press(index);
        WaitForRequests();

        var name = FileNames[index];
        Assert.Equal(ImageBytes(name), File.ReadAllBytes(Path.Combine(Album, name)));
        // Exactly one file in the album shows that the press did not save a neighbouring image as
        // well.
        Assert.Single(Directory.GetFiles(Album));
        Assert.Equal(1, Assert.Single(_http.Requests).Releases);
        // Only the second skin button (index 1) logs a line starting with SKIN on success; for the
        // other seven the filtered list must be empty.
        Assert.Equal(index == 1 ? ["SKIN DOWNLOAD"] : [], _t.Sink.Infos.Where(l => l.StartsWith("SKIN")));
        Assert.True((index < 6 ? _skins.toast : _walls.toast).Object.IsLive);
    }

    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "SKIN NOT DOWNLOAD" })]
    [InlineData(7, new string[0])]
    public void A_missing_image_logs_its_error_reaches_no_gallery_releases_the_request_and_toasts_the_failure(int index, string[] extra)
    {
        // The constructor has already written the image, so deleting it here makes just this one
        // request fail.
        File.Delete(Path.Combine(_env.AssetFolder, FileNames[index]));

        Press(index);
        WaitForRequests();

        var expected = $"File not found: {Path.Combine(_env.AssetFolder, FileNames[index])}";
        // The order counts: the reader's error comes first, then the extra line, which index 1
        // alone produces.
        Assert.Equal([expected, .. extra], _t.Sink.Infos.Where(l => l.StartsWith("File") || l.StartsWith("SKIN")));
        Assert.Empty(_gallery.Saves);
        // The album folder itself must not exist, so a failed read may not even create an empty
        // one.
        Assert.False(Directory.Exists(Album));
        Assert.Equal(1, Assert.Single(_http.Requests).Releases);
        var toast = index < 6 ? _skins.toast : _walls.toast;
        Assert.True(toast.Object.IsLive);
        Assert.Equal("Could not save to Gallery", toast.Text);
    }

    public static TheoryData<string> BrokenAlbums => ["read-only album", "read-only Pictures folder", "a file in the album's place", "a full disk"];

    [Theory]
    [MemberData(nameof(BrokenAlbums))]
    public void A_save_the_gallery_cannot_write_says_so_in_the_toast_and_logs_why(string broken)
    {
        // The album is broken before the press. The using covers a failed assertion; on the normal
        // path the explicit Dispose below runs first and this one is the second call.
        using var disk = Break(broken);
        _skins.SaveSkinToGallery2();
        WaitForRequests();

        Assert.Equal("Could not save to Gallery", _skins.toast.Text);
        Assert.True(_skins.toast.Object.IsLive);
        Assert.Contains("SKIN DOWNLOAD", _t.Sink.Infos);
        Assert.Contains(_t.Sink.Errors, e => e.Contains("could not save 'cube_skin2.png'", StringComparison.Ordinal));

        // The same save into a sound album says it worked, in the UI language.
        disk?.Dispose();
        // The language changes between the two saves on the same component, so the Spanish text
        // shows that the toast looks up its wording at each save.
        _env.SystemLanguage = "es";
        _skins.SaveSkinToGallery2();
        _t.Driver.Run(2.1);
        WaitForRequests();
        Assert.Equal("Guardado en la galería", _skins.toast.Text);
    }

    /// <summary>Makes the album unwritable in one way; the result undoes it.</summary>
    private IDisposable? Break(string how)
    {
        switch (how)
        {
            case "read-only album":
                return SmallDisk.Mount(Album, kilobytes: 64, readOnly: true);
            case "read-only Pictures folder":
                return SmallDisk.Mount(Pictures, kilobytes: 64, readOnly: true);
            case "a file in the album's place":
                // The parent must exist before the file can take the album's name. With a plain
                // file at that path, the directory cannot be created.
                Directory.CreateDirectory(Pictures);
                File.WriteAllText(Album, "not a folder");
                return Undo(() => File.Delete(Album));
            default:
                var disk = SmallDisk.Mount(Pictures, kilobytes: 64);
                // The filler is as large as the free space the disk reports, so the later image
                // finds no room.
                File.WriteAllBytes(Path.Combine(Pictures, "filler"), new byte[disk.FreeBytes()]);
                return disk;
        }
    }

    private static IDisposable Undo(Action undo) => new Undoer(undo);

    /// <summary>
    /// Runs its action at most once. The test disposes explicitly and again through using, and the
    /// second call must not repeat the undo.
    /// </summary>
    private sealed class Undoer(Action undo) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                undo();
            }
        }
    }

    [Fact]
    public void Two_presses_make_two_requests_and_two_saves_and_leave_the_flags_alone()
    {
        SaveSkin.isSkin3 = false;
        _skins.SaveSkinToGallery3();
        _skins.SaveSkinToGallery3();
        WaitForRequests();

        Assert.Equal(2, _http.Requests.Count);
        Assert.All(_http.Requests, r => Assert.Equal(1, r.Releases));
        Assert.Equal(2, _gallery.Saves.Count);
        // Both saves use the same file name, so two gallery calls still leave one file in the
        // album.
        Assert.Single(Directory.GetFiles(Album));
        Assert.False(SaveSkin.isSkin3);
    }

    [Fact]
    public void A_save_task_run_on_another_component_behaves_like_a_placed_one()
    {
        var host = new TestWorld();
        var runner = new load_notad();
        host.Add("controller", runner);
        Cubekit.App.Platform.Services.Log = host.Log;

        // This SaveSkin is never added to a world, so the task has to work with no scene object or
        // toast of its own. The runner belongs to the second world, hence host.Driver is the one
        // to step.
        runner.StartTask(new SaveSkin().save4());
        host.Driver.RunUntilIdle();

        Assert.True(File.Exists(Path.Combine(Album, DeneQuarn.Skin4)));
    }

    [Fact]
    public void A_task_stopped_while_it_waits_releases_its_request()
    {
        var handle = _skins.StartTask(_skins.save5());
        // No frame is stepped between start and stop. The request must therefore be made inside
        // StartTask and released inside Stop, not by a later frame.
        handle.Stop();

        Assert.Equal(1, Assert.Single(_http.Requests).Releases);
        Assert.Empty(_gallery.Saves);
    }

    private void Press(int index)
    {
        Action press = index switch
        {
            0 => _skins.SaveSkinToGallery1,
            1 => _skins.SaveSkinToGallery2,
            2 => _skins.SaveSkinToGallery3,
            3 => _skins.SaveSkinToGallery4,
            4 => _skins.SaveSkinToGallery5,
            5 => _skins.SaveSkinToGallery6,
            6 => _walls.SaveWallpaperToGallery1,
            _ => _walls.SaveWallpaperToGallery2,
        };
        // The last arm of the switch is a catch-all, so an index above 7 would also press the
        // second wallpaper button.
        press();
    }

    /// <summary>Steps frames (short ones, so the toasts stay up) until every save has come back.</summary>
    private void WaitForRequests()
    {
        _t.Driver.FrameStep = 0.001;
        _t.Driver.RunUntilIdle();
    }

    private static SceneObject Label(string name)
    {
        var o = new SceneObject(name);
        o.AddWidget(new TextLabel());
        // The label starts hidden, so a live toast in an assertion proves that the save showed it.
        o.Hide();
        return o;
    }

    /// <summary>
    /// The closing 0 and 255 make the content binary: 255 never occurs in valid UTF-8, so a copy
    /// that went through text decoding would not match.
    /// </summary>
    private static byte[] ImageBytes(string name) => [.. System.Text.Encoding.UTF8.GetBytes("image:" + name), 0, 255];
}
