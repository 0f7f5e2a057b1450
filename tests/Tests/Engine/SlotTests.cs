/*
 * Checks how component fields that point at other objects behave when they are unset, set or
 * destroyed. Wired uses a label and then a panel in its first run and notes each step it gets
 * past, so Steps shows where the run ended. The tests wire the fields by hand, step the world
 * once, and compare Steps with the errors in the sink.
 */
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.Engine;

public class SlotTests
{
    private sealed class Wired : Component
    {
        /// <summary>
        /// The null! only quiets the nullable check: the field is null until a test assigns it.
        /// </summary>
        public TextLabel label = null!;
        public SceneObject panel = null!;
        public List<string> Steps { get; } = [];

        public override void OnFirstRun()
        {
            Steps.Add("before");
            label.Text = "written";
            Steps.Add("after label");
            panel.Hide();
            Steps.Add("after panel");
        }
    }

    [Fact]
    public void Unwired_and_destroyed_slots_are_absent_and_wired_ones_present()
    {
        var t = new TestWorld();
        var c = new Wired();
        Assert.False(Slot.Present(c.label));
        Assert.False(Slot.Present(c.panel));
        Assert.False(Slot.Present(null));

        var obj = t.Add("x");
        c.panel = obj;
        Assert.True(Slot.Present(c.panel));
        // The field still holds its reference after this call, so Present has to look beyond null
        // to answer false.
        obj.Destroy();
        Assert.False(Slot.Present(c.panel));
    }

    [Fact]
    public void Touching_an_unwired_required_slot_is_a_configuration_error_naming_component_object_and_field()
    {
        var t = new TestWorld();
        var c = new Wired();
        var other = new Wired();
        var labelled = new SceneObject("l");
        labelled.AddWidget(new TextLabel());
        other.label = labelled.Label!;
        other.panel = labelled;
        t.Add("holder", c);
        // The second holder is fully wired. It shows that the first one's error does not stop
        // another component's first run in the same step.
        t.Add("other", other).AddChild(labelled);

        t.Driver.Step();

        // The run ends at the first bad slot, so the equally unwired panel is not reported and one
        // error is expected.
        Assert.Equal(["before"], c.Steps);
        Assert.Equal(["before", "after label", "after panel"], other.Steps);
        var error = Assert.Single(t.Sink.Errors);
        Assert.Equal("Configuration error in Wired on 'holder', field 'label': the slot is not wired (first run)", error);
    }

    [Fact]
    public void Touching_a_destroyed_required_slot_names_the_field_too()
    {
        var t = new TestWorld();
        var c = new Wired();
        var labelled = new SceneObject("l");
        labelled.AddWidget(new TextLabel());
        c.label = labelled.Label!;
        var panel = t.Add("panel");
        c.panel = panel;
        t.Add("holder", c);
        t.World.Root.AddChild(labelled);
        // The panel is destroyed before the first step, so the first run meets a slot that was
        // wired but has gone. The label still works, which puts the failure after "after label".
        panel.Destroy();

        t.Driver.Step();

        Assert.Equal(["before", "after label"], c.Steps);
        Assert.Contains("field 'panel': the wired object has been destroyed", Assert.Single(t.Sink.Errors));
    }
}
