namespace Cubekit.SceneMaker;

/// <summary>What a widget is to the theme: <see cref="Theme"/> wires every tagged widget to the themer.</summary>
internal enum Role
{
    None,

    /// <summary>A button painted in the content's button colour.</summary>
    Button,

    /// <summary>A label painted in the content's title colour.</summary>
    Title,

    /// <summary>The splash's "Loading…" text.</summary>
    SplashLoading,

    /// <summary>The splash's loading bar.</summary>
    Loading,

    /// <summary>The track behind the splash's loading bar.</summary>
    LoadingBack,
}
