/*
 * Checks how the gallery writes pictures into an album folder: how it settles name clashes, which
 * names it refuses and what a failed write leaves behind. Each test points a gallery at a
 * temporary folder of its own and reads errors back from the test world's sink. Saves that should
 * reach the disk are followed by Idle, and the folder is inspected only after that wait.
 */
using Cubekit.Desktop.Services;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Desktop;

public sealed class PicturesGalleryTests : IDisposable
{
    private readonly string _pictures = Directory.CreateTempSubdirectory("cubekit-pictures-").FullName;
    private readonly TestWorld _t = new();

    public void Dispose() => Directory.Delete(_pictures, recursive: true);

    /// <summary>
    /// The folder the gallery is expected to make for the album name the tests pass; no test
    /// creates it as a folder first.
    /// </summary>
    private string Album => Path.Combine(_pictures, "Skins Minecraft");

    [Fact]
    public async Task Same_name_same_bytes_is_kept_and_other_bytes_get_numbered_names()
    {
        var gallery = new PicturesGallery(_t.Log, _pictures);

        gallery.Save([1, 2, 3], "Skins Minecraft", "a.png", _ => { });
        gallery.Save([1, 2, 3], "Skins Minecraft", "a.png", _ => { });
        gallery.Save([9, 9], "Skins Minecraft", "a.png", _ => { });
        gallery.Save([7], "Skins Minecraft", "a.png", _ => { });
        // These bytes match neither a.png nor a new name: they are already in "a (2).png", so the
        // numbered copies must be compared too. Five saves therefore end as three files.
        gallery.Save([9, 9], "Skins Minecraft", "a.png", _ => { });
        await gallery.Idle();

        Assert.Equal(["a (2).png", "a (3).png", "a.png"], Directory.GetFiles(Album).Select(Path.GetFileName).Order());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(Album, "a.png")));
        Assert.Equal([9, 9], File.ReadAllBytes(Path.Combine(Album, "a (2).png")));
        Assert.Equal([7], File.ReadAllBytes(Path.Combine(Album, "a (3).png")));
        Assert.Empty(_t.Sink.Errors);
    }

    [Theory]
    [InlineData("Skins Minecraft", "../escape.png")]
    [InlineData("../Elsewhere", "a.png")]
    [InlineData("Skins Minecraft", ".hidden")]
    public void Names_that_hold_folders_are_refused_and_logged(string album, string file)
    {
        // There is no wait for Idle here, so the refusal has to be logged before Save returns.
        new PicturesGallery(_t.Log, _pictures).Save([1], album, file, _ => { });

        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_pictures)!, "escape.png"));
        Assert.Empty(Directory.GetFileSystemEntries(_pictures));
        Assert.Contains("names must not hold folders", Assert.Single(_t.Sink.Errors));
    }

    [Fact]
    public async Task A_failed_write_is_logged_and_leaves_no_partial_file()
    {
        // A file where the album folder should be fails the write for every user, root included.
        File.WriteAllBytes(Album, [0]);

        var gallery = new PicturesGallery(_t.Log, _pictures);
        gallery.Save([1, 2], "Skins Minecraft", "a.png", _ => { });
        await gallery.Idle();

        Assert.Contains("could not save 'a.png'", Assert.Single(_t.Sink.Errors));
        Assert.DoesNotContain(Directory.GetFiles(_pictures, "*.part", SearchOption.AllDirectories), _ => true);
    }
}
