using Cubekit.App.Install;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

/// <summary>The install-progress family on the install scenes that carry it.</summary>
[Collection(AppStateTests.Name)]
public sealed class InstallProgressTests
{
    public static TheoryData<int, string, string, int> Roads => new()
    {
        { 10, "en_US", "Install", 11 },
        { 10, "ar", "تثبيت", 11 },
        { 15, "ru_RU.UTF-8", "Установить", 16 },
        { 15, "de", "Install", 16 },
        { 20, "es", "Instalar", 21 },
        { 20, "pt-BR", "Instale", 21 },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_first_press_counts_1_to_100_percent_in_100_steps_the_second_loads_the_installed_scene(
        int scene, string language, string caption, int installed)
    {
        var app = new AppHost(scene, language);
        var d = app.Driver;
        d.FrameStep = 0.05;
        d.Step();

        var before = d.Text("Install/Go/Caption");
        d.Click("Install/Go");
        d.Step(0.049);
        Assert.Equal(("0%", 0f), (d.Text("Install/Percent"), d.Fill("Install/Bar/Fill")));

        var labels = new List<string>();
        while (d.Text("Install/Go/Caption") == before && labels.Count < 200)
        {
            d.Step();
            labels.Add(d.Text("Install/Percent"));
        }

        Assert.Equal(Enumerable.Range(1, 100).Select(n => $"{n}%"), labels.Distinct());
        Assert.True(d.World.Time >= 5.0, $"finished after {d.World.Time} s");
        Assert.Equal(caption, d.Text("Install/Go/Caption"));
        Assert.Equal(0.9999993f, d.Fill("Install/Bar/Fill"), 7);

        // Only the add-on-1 button, LoadFile, opens its dialog; each class has a flag of its own.
        Assert.Equal(scene == 10, d.World.Root.Find("Install/Rating/Card")?.IsLive ?? false);
        Assert.Equal((scene == 10, scene == 15, scene == 20), (LoadFile.Finished, LoadFileMC_2.Finished, LoadFileMC_3.Finished));

        d.Run(1);
        Assert.Equal("100%", d.Text("Install/Percent"));
        if (scene == 10)
        {
            d.Click("Install/Rating/Card/Dismiss");
        }

        d.Click("Install/Go");
        d.Step();
        Assert.Equal(installed, d.World.CurrentScene);
    }

    [Fact]
    public void A_finished_class_loads_its_scene_at_once_wherever_its_button_is()
    {
        var app = new AppHost(15);
        var d = app.Driver;
        d.Step();
        d.Click("Install/Go");
        d.Run(5.5);
        Assert.True(LoadFileMC_2.Finished);

        // Another scene with the same class: its button moves on without a new animation.
        d.World.LoadSceneNow(15);
        d.Step();
        d.Click("Install/Go");
        d.Step();
        Assert.Equal(16, d.World.CurrentScene);
    }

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
        t.Driver.Run(6);
        Assert.Equal((0f, "Prepare", false), (bar.Image!.FillAmount, caption.Label!.Text, LoadFileMC_1.Finished));

        member.StartTask(member.load());
        t.Driver.Run(6);
        Assert.Equal(0.9999993f, bar.Image!.FillAmount, 7);
        Assert.Equal(("INSTALL", true), (caption.Label!.Text, LoadFileMC_1.Finished));
    }
}
