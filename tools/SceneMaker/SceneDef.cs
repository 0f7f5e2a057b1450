namespace Cubekit.SceneMaker;

/// <summary>A generated scene: its number in build.json, its file, its title and its root object.</summary>
internal sealed record SceneDef(int Number, string File, string Title, Func<Node> Root);
