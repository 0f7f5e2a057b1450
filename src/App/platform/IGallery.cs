namespace Cubekit.App.Platform;

/// <summary>The photo gallery. A failure is logged by the gallery itself.</summary>
public interface IGallery
{
    /// <summary>Saves the bytes under the album and file name; <paramref name="done"/> is called once, on any thread, with whether the image is now in the album.</summary>
    void Save(byte[] image, string album, string fileName, Action<bool> done);
}
