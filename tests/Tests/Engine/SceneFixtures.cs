using Cubekit.Engine;

// Components that the scene-file tests name from JSON: a scene can only name public top-level classes.
namespace Cubekit.Tests.Engine
{
    /// <summary>Waits forever on a resource it releases in finally: a scene load must release it.</summary>
    public sealed class Holder : Component
    {
        public static int Releases;
        public TextLabel label = null!;
        public int count;
        public Version? version;

        public override void OnFirstRun() => StartTask(Hold());

        public void Bump(SceneObject target) => target.Hide();

        private IEnumerator<Wait> Hold()
        {
            try
            {
                yield return Wait.Until(() => false);
            }
            finally
            {
                Releases++;
            }
        }
    }

    /// <summary>Starts a task on every activation and records the frame of each of its steps.</summary>
    public sealed class Activating : Component
    {
        public List<long> Steps { get; } = [];

        public override void OnActivated() => StartTask(Run());

        private IEnumerator<Wait> Run()
        {
            while (true)
            {
                Steps.Add(World!.Frame);
                yield return Wait.NextFrame();
            }
        }
    }

    /// <summary>Runs an action on its world once, on its first frame.</summary>
    public sealed class FrameAction(Action<World> action) : Component
    {
        private bool _done;

        public override void OnFrame()
        {
            if (!_done)
            {
                _done = true;
                action(World!);
            }
        }
    }

    internal sealed class HiddenPart : Component
    {
    }

    public abstract class AbstractPart : Component
    {
    }

    public sealed class ArgumentPart(int value) : Component
    {
        public int Value { get; } = value;
    }

    /// <summary>A widget kind of a layer above the engine, with a scene entry of its own, "gauge".</summary>
    public sealed class Gauge : Widget
    {
        public Gauge()
        {
        }

        private Gauge(string unwiredField)
            : base(unwiredField)
        {
        }

        public float Level { get; set; }

        public override WidgetFacts Facts => new(Fill: Level);

        public static void Register()
        {
            WidgetKinds.Register(field => new Gauge(field));
            Cubekit.Engine.Scenes.SceneBuilder.RegisterEntry("gauge", GaugeJson.Default.GaugeFields, (fields, context) =>
            {
                context.CheckAsset(fields.Sprite, "gauge sprite");
                return new Gauge { Level = fields.Level };
            });
        }
    }

    public sealed class GaugeFields
    {
        public float Level { get; set; }

        public string? Sprite { get; set; }
    }

    [System.Text.Json.Serialization.JsonSourceGenerationOptions(
        PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(GaugeFields))]
    internal sealed partial class GaugeJson : System.Text.Json.Serialization.JsonSerializerContext
    {
    }

    /// <summary>Reads the gauge it is wired to.</summary>
    public sealed class GaugeReader : Component
    {
        public Gauge gauge = null!;
    }
}

namespace Cubekit.Tests.Engine.Left
{
    public sealed class Twin : Component
    {
    }
}

namespace Cubekit.Tests.Engine.Right
{
    public sealed class Twin : Component
    {
    }
}
