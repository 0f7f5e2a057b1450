/*
 * Exercises the install buttons that count from 1 to 100 percent and then lead to another scene.
 * Fixture builds one class by reflection on bare widgets and returns a press action plus a Readout
 * of live values, so one theory can drive three classes. The other tests use a button placed in
 * the skin pack scene and LoadFileMC_1, whose press does nothing. Progress depends on the driver's
 * clock, so the tests choose frame lengths and run times to fit a count of about five seconds. The
 * Finished flags are static and outlive a scene load, which the second test relies on.
 */
using Cubekit.App.Core;
using Cubekit.App.Install;
using Cubekit.Engine;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The install-progress family on the install scenes that carry it.</summary>
[Collection(AppStateTests.Name)]
public sealed class InstallProgressTests
{
    /// <summary>
    /// Columns: class name, system language as the platform might spell it, caption expected at the
    /// end, and number of the scene that the second press loads.
    /// </summary>
    public static TheoryData<string, string, string, int> Members => new()
    {
        { nameof(LoadFile), "en_US", "Install", 11 },
        { nameof(LoadFile), "ar", "تثبيت", 11 },
        { nameof(LoadFileMC_2), "ru_RU.UTF-8", "Установить", 16 },
        { nameof(LoadFileMC_2), "de", "Install", 16 },
        { nameof(LoadFileMC_3), "es", "Instalar", 21 },
        { nameof(LoadFileMC_3), "pt-BR", "Instale", 21 },
    };

    /// <summary>
    /// Each member on widgets of its own: only the skin pack's is placed in a scene (the add-ons install in the
    /// app, behind the video), but each keeps its own count, caption, dialog rule, flag and next scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void The_first_press_counts_1_to_100_percent_in_100_steps_the_second_loads_the_installed_scene(
        string member, string language, string caption, int installed)
    {
        var app = new AppHost(sp.SkinPackScene, language);
        var d = app.Driver;
        // At 0.05 s a frame, 100 steps take 5 s, which is the lower bound checked after the loop.
        d.FrameStep = 0.05;
        var (press, read) = Fixture(app.T, member);
        d.Step();

        press();
        // One frame of 0.049 s is just short of a 0.05 s step, so the count must not have moved
        // yet.
        d.Step(0.049);
        Assert.Equal(("0%", 0f), (read.Percent(), read.Fill()));

        var labels = new List<string>();
        // The caption leaving "Prepare" marks the end of the count. The cap of 200 labels stops
        // the loop if that never happens.
        while (read.Caption() == "Prepare" && labels.Count < 200)
        {
            d.Step();
            labels.Add(read.Percent());
        }

        // Distinct drops a percentage seen in two frames running, while the comparison still
        // demands all values from 1% to 100% in rising order.
        Assert.Equal(Enumerable.Range(1, 100).Select(n => $"{n}%"), labels.Distinct());
        Assert.True(d.World.Time >= 5.0, $"finished after {d.World.Time} s");
        Assert.Equal(caption, read.Caption());
        // The fill ends a hair below 1 and is compared to 7 decimals. A screen loaded after
        // finishing shows exactly 1 instead, as the next test checks.
        Assert.Equal(0.9999993f, read.Fill(), 7);

        // Only LoadFile opens its dialog; each class has a flag of its own.
        Assert.Equal(member == nameof(LoadFile), read.Dialog());
        Assert.Equal(
            (member == nameof(LoadFile), member == nameof(LoadFileMC_2), member == nameof(LoadFileMC_3)),
            (LoadFile.Finished, LoadFileMC_2.Finished, LoadFileMC_3.Finished));

        // A further second must not push the count past 100 or restart it.
        d.Run(1);
        Assert.Equal("100%", read.Percent());
        press();
        d.Step();
        // The space after the number keeps "Scene 11 " from matching a longer number such as 110.
        Assert.Contains(app.T.Sink.Lines, l => l.Message.StartsWith($"Scene {installed} ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finished_class_loads_its_scene_at_once_wherever_its_button_is()
    {
        var app = new AppHost(sp.SkinPackScene);
        var d = app.Driver;
        d.Step();
        d.Click("Install/Go");
        // Half a second more than the 5 s count, so the flag is set before the scene is loaded
        // again.
        d.Run(5.5);
        Assert.True(LoadFileMC_3.Finished);

        // The screen again: it shows the bar done, and its button moves on without a new animation.
        d.World.LoadSceneNow(sp.SkinPackScene);
        d.Step();
        Assert.Equal((1f, "100%", "Install"), (d.Fill("Install/Bar/Fill"), d.Text("Install/Percent"), d.Text("Install/Go/Caption")));
        d.Click("Install/Go");
        d.Step();
        Assert.Equal(21, d.World.CurrentScene);
    }

    /// <summary>An install-progress member wired to a bar, a percentage, a caption reading "Prepare", a button and a dialog.</summary>
    private static (Action Press, Readout Read) Fixture(TestWorld t, string member)
    {
        // The name comes from nameof in Members and is looked up in LoadFile's assembly. A class
        // moved to another namespace would still compile but fail here at run time.
        var type = typeof(LoadFile).Assembly.GetType($"Cubekit.App.Install.{member}")!;
        var component = (Component)Activator.CreateInstance(type)!;
        var bar = new ImageWidget { FillAmount = 0 };
        var percent = new TextLabel { Text = "0%" };
        var captionLabel = new TextLabel { Text = "Prepare" };
        var rat = new ImageWidget();
        var grey = new ImageWidget();
        var host = t.Add("Member");
        host.AddChild(new SceneObject("Bar")).AddWidget(bar);
        host.AddChild(new SceneObject("Percent")).AddWidget(percent);
        host.AddChild(new SceneObject("Caption")).AddWidget(captionLabel);
        var button = host.AddChild(new SceneObject("Go")).AddWidget(new ButtonWidget());
        var ratObject = host.AddChild(new SceneObject("Rat"));
        ratObject.AddWidget(rat);
        // Rat and Grey start hidden, so Dialog, which needs both live, is true only if the class
        // shows them both.
        ratObject.Hide();
        var greyObject = host.AddChild(new SceneObject("Grey"));
        greyObject.AddWidget(grey);
        greyObject.Hide();
        // Field names are taken from LoadFile for whichever class is tested, so the three classes
        // must keep the same public field names. A missing one fails on the null GetField result.
        void Set(string field, object value) => type.GetField(field)!.SetValue(component, value);
        Set(nameof(LoadFile.loadingImage), bar);
        Set(nameof(LoadFile.loadingText), percent);
        Set(nameof(LoadFile.btnText), captionLabel);
        Set(nameof(LoadFile.btnInstall), button);
        Set(nameof(LoadFile.Rat), rat);
        Set(nameof(LoadFile.grey), grey);
        // The component joins the object only after its fields are set, so it never runs with
        // empty slots.
        host.AddComponent(component);
        var loading = type.GetMethod(nameof(LoadFile.LoadingFile))!;
        return (() => loading.Invoke(component, null), new Readout(
            () => percent.Text, () => bar.FillAmount, () => captionLabel.Text, () => ratObject.IsLive && greyObject.IsLive));
    }

    /// <summary>
    /// Holds functions rather than values, so each call reads the widget as it is at that moment.
    /// </summary>
    private sealed record Readout(Func<string> Percent, Func<float> Fill, Func<string> Caption, Func<bool> Dialog);

    [Fact]
    public void The_inert_member_does_nothing_and_its_unstarted_progress_would_end_on_INSTALL()
    {
        var t = new TestWorld();
        var bar = t.Add("Bar");
        var caption = t.Add("Caption");
        var member = new LoadFileMC_1
        {
            loadingImage = bar.AddWidget(new ImageWidget { FillAmount = 0 }),
            btnText = caption.AddWidget(new TextLabel { Text = "Prepare" }),
        };
        t.Add("Button", member);
        t.Driver.Step();

        member.LoadingFile();
        // Six seconds is longer than a full count, so a hidden animation would have shown by now.
        t.Driver.Run(6);
        Assert.Equal((0f, "Prepare", false), (bar.Image!.FillAmount, caption.Label!.Text, LoadFileMC_1.Finished));

        // Starts by hand the task that LoadingFile leaves alone. Its closing caption is the fixed
        // word INSTALL and it sets the class's own flag.
        member.StartTask(member.load());
        t.Driver.Run(6);
        Assert.Equal(0.9999993f, bar.Image!.FillAmount, 7);
        Assert.Equal(("INSTALL", true), (caption.Label!.Text, LoadFileMC_1.Finished));
    }
}
