namespace Cubekit.App.Platform;

/// <summary>The photo gallery. A save reports nothing back: a failure is logged by the gallery itself.</summary>
public interface IGallery
{
    void Save(byte[] image, string album, string fileName);
}
