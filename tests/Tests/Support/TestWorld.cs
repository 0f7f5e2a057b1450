using System.Numerics;
using Cubekit.Engine;

namespace Cubekit.Tests.Support;

/// <summary>A fresh world with a recording log and a headless driver on a virtual clock.</summary>
public sealed class TestWorld
{
    public TestWorld(Cubekit.Engine.Scenes.SceneCatalog? scenes = null)
    {
        Log = new EngineLog(TimeProvider.System, Sink);
        World = new World(Log, new Vector2(1080, 1920), scenes);
        Driver = new HeadlessDriver(World);
    }

    public RecordingLogSink Sink { get; } = new();

    public EngineLog Log { get; }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    /// <summary>Adds a shown object under the root with the given components.</summary>
    public SceneObject Add(string name, params Component[] components)
    {
        var obj = new SceneObject(name);
        foreach (var c in components)
        {
            obj.AddComponent(c);
        }

        World.Root.AddChild(obj);
        return obj;
    }
}
