namespace Cubekit.App.Platform;

/// <summary>
/// The bridge into the phone's Java runtime: class handles by fully qualified name. On the desktop a
/// stand-in answers for the few classes the app uses.
/// </summary>
public interface IJavaBridge
{
    /// <summary>A handle of the class; fails when the class does not exist.</summary>
    IJavaClass FindClass(string qualifiedName);
}
