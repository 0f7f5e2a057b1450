namespace Cubekit.App.Gallery;

/// <summary>Whether one save reached the gallery; the gallery's answer comes back to the main thread and is set there.</summary>
public sealed class SaveOutcome : ICompletion
{
    private int _state;

    public bool IsDone => _state != 0;

    /// <summary>True once the image is in the album; false while pending or after a failure.</summary>
    public bool Saved => _state == 1;

    internal void Finish(bool saved) => _state = saved ? 1 : 2;
}
