namespace Cubekit.App.Platform;

/// <summary>What the app runs on. The desktop edition is a first-class target, like the phone.</summary>
public enum PlatformKind
{
    Android,
    WindowsEditor,
    Desktop,
    Other,
}
