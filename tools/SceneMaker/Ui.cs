using System.Text.Json;
using Cubekit.App.Core;
using Cubekit.Engine;
using Cubekit.Engine.Scenes;

namespace Cubekit.SceneMaker;

/// <summary>
/// The building blocks of the app's scenes. Layout is in canvas units of the 1080 × 1920 portrait canvas,
/// measured from its top left with y down, as a designer reads a mock-up.
/// </summary>
internal static class Ui
{
    /// <summary>The controller's object; the panels live under it.</summary>
    public const string AppObject = "App";

    public static string AppName => $"{DeneQuarn.AppName1} {DeneQuarn.AppName2}";

    public static string PanelPath(int n) => $"{AppObject}/s{n}";

    public static RectSpec Fill() => new() { Fill = true };

    /// <summary>A w × h rect whose centre sits at (x, y) from the top left of a full-canvas parent, y down.</summary>
    public static RectSpec At(float x, float y, float w, float h) =>
        new() { AnchorMin = [0, 1], AnchorMax = [0, 1], Pivot = [0.5f, 0.5f], Size = [w, h], Pos = [x, -y] };

    public static RectSpec Sized(float w, float h) => new() { Size = [w, h] };

    public static RectSpec Rect(float[] anchorMin, float[] anchorMax, float[]? pivot = null, float[]? size = null, float[]? pos = null) =>
        new() { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, Size = size, Pos = pos };

    /// <summary>A label; white, centred and wrapped unless told otherwise. Unwrapped, it shrinks to fit its box.</summary>
    public static LabelSpec Text(string text, float size = 48, string? color = null, bool bold = false, string align = "centre", bool wrap = true) =>
        new() { Text = text, Size = size, Color = color, Bold = bold, Align = align, Wrap = wrap };

    /// <summary>A press calling <paramref name="method"/> of the <typeparamref name="T"/> on <paramref name="target"/>.</summary>
    public static CallSpec Call<T>(string method, string? panel = null, string target = AppObject)
        where T : Component =>
        new() { Target = target, Component = typeof(T).Name, Method = method, Arg = panel is null ? null : JsonSerializer.SerializeToElement(panel) };

    /// <summary>A press calling <paramref name="method"/> of the <typeparamref name="T"/> on <paramref name="target"/> with a whole number.</summary>
    public static CallSpec CallNumber<T>(string method, int number, string target = AppObject)
        where T : Component =>
        new() { Target = target, Component = typeof(T).Name, Method = method, Arg = JsonSerializer.SerializeToElement(number) };

    /// <summary>A component; slot fields take object paths, value fields their values.</summary>
    public static ComponentSpec Comp<T>(params (string Field, object Value)[] fields)
        where T : Component =>
        new() { Type = typeof(T).Name, Fields = fields.ToDictionary(f => f.Field, f => JsonSerializer.SerializeToElement(f.Value)) };

    /// <summary>Room kept clear between a caption and its button's sides, so a long translation never touches the edge.</summary>
    public const float CaptionInset = 24;

    public static Node Button(string name, RectSpec rect, string caption, float size, string color, params CallSpec[] calls) =>
        new Node(name, rect)
            .Image(new ImageSpec { Color = color, Radius = 44 })
            .Calls(calls)
            .Add(new Node("Caption", Rect([0, 0], [1, 1], size: [-2 * CaptionInset, 0])).Label(Text(caption, size, bold: true)));

    /// <summary>A button in the content's button colour, repainted by the themer.</summary>
    public static Node ThemedButton(string name, RectSpec rect, string caption, float size, params CallSpec[] calls) =>
        Button(name, rect, caption, size, Palette.Button, calls).As(Role.Button);

    /// <summary>A button under <paramref name="parent"/> that loads scene <paramref name="scene"/>, and with <paramref name="backKey"/> the back key too.</summary>
    public static Node SceneButton(string parent, string name, RectSpec rect, string caption, float size, string color, int scene, bool backKey = false) =>
        Button(name, rect, caption, size, color, Call<SceneLink>(nameof(SceneLink.Open), target: $"{parent}/{name}"))
            .With(Comp<SceneLink>((nameof(SceneLink.Scene), scene), (nameof(SceneLink.BackKey), backKey)));

    /// <summary>The rim the themed bar colour keeps around a progress bar's track.</summary>
    public const float BarRim = 5;

    /// <summary>
    /// A progress bar: the themed bar back as a rim around a dark track, and the fill <paramref name="fillName"/>
    /// over the track. The back takes the buttons' colour, so a bar painted in it alone would look full at 0 %.
    /// </summary>
    public static Node ProgressBar(string name, RectSpec rect, string fillName)
    {
        var radius = rect.Size![1] / 2;
        static RectSpec Inner() => Rect([0, 0], [1, 1], size: [-2 * BarRim, -2 * BarRim]);
        return new Node(name, rect).Image(new ImageSpec { Color = Palette.Button, Radius = radius }).As(Role.LoadingBack)
            .Add(
                new Node("Track", Inner()).Image(new ImageSpec { Color = Palette.Track, Radius = radius - BarRim, Raycast = false }),
                new Node(fillName, Inner())
                    .Image(new ImageSpec { Color = Palette.Bar, Radius = radius - BarRim, FillHorizontal = true, Fill = 0 }).As(Role.Loading));
    }

    public static Node Picture(string name, RectSpec rect, string sprite) =>
        new Node(name, rect).Image(new ImageSpec { Sprite = sprite, Raycast = false });

    /// <summary>
    /// Where toasts show: the one band that no panel puts a button in, just under the title, so a message
    /// never hides what the user would press next, and is always looked for in one place.
    /// </summary>
    public static RectSpec ToastPlace(float width) => At(540, 218, width, 94);

    /// <summary>The label a saver shows for a moment after a save, hidden at rest.</summary>
    public static Node Toast() =>
        new Node("Toast", ToastPlace(800)).Hidden()
            .Image(new ImageSpec { Color = Palette.ToastShade, Radius = 47, Raycast = false })
            .Label(Text("", 44));

    /// <summary>
    /// The notice that a link or folder could not be opened: where the toasts show, hidden at rest, with the
    /// component that shows it on <paramref name="host"/>, an object that stays live.
    /// </summary>
    public static (Node Notice, ComponentSpec Shower) OpenFailureNotice(string host)
    {
        var notice = new Node("Notice", ToastPlace(1000)).Hidden()
            .Image(new ImageSpec { Color = Palette.ToastShade, Radius = 47, Raycast = false })
            .Label(Text("", 36));
        var shower = Comp<Cubekit.App.Presentation.OpenFailureNotice>(
            (nameof(Cubekit.App.Presentation.OpenFailureNotice.notice), $"{host}/Notice"),
            (nameof(Cubekit.App.Presentation.OpenFailureNotice.text), $"{host}/Notice"));
        return (notice, shower);
    }

    /// <summary>
    /// Panel <paramref name="n"/>: hidden at rest, a title, and with <paramref name="backTo"/> a ‹ button
    /// and a back key that both lead there without an ad.
    /// </summary>
    public static Node Panel(int n, string title, int? backTo, PanelDoc doc, params Node[] items) =>
        Panel(n, title, backTo, doc, titleOnTop: false, items);

    /// <summary>
    /// A panel as above; with <paramref name="titleOnTop"/> the title and the ‹ come after the items, so they
    /// are drawn over anything of the items that moves beneath them.
    /// </summary>
    public static Node Panel(int n, string title, int? backTo, PanelDoc doc, bool titleOnTop, params Node[] items)
    {
        var panel = new Node($"s{n}", Fill()).Hidden()
            .Image(new ImageSpec { Color = Palette.Background, Raycast = false })
            .Documented(doc, n, backTo);
        if (titleOnTop)
        {
            panel.Add(items);
        }

        panel.Add(new Node("Title", At(540, 110, 760, 120)).Label(Text(title, 64, Palette.Title, bold: true)).As(Role.Title));
        if (backTo is { } to)
        {
            panel.Add(Button("Back", At(90, 110, 110, 110), "‹", 80, Palette.Card, Call<sp>(nameof(sp.NotAd), PanelPath(to))).Rounded(30))
                .With(BackKey(to));
        }

        return titleOnTop ? panel : panel.Add(items);
    }

    private static ComponentSpec BackKey(int to)
    {
        var fields = new List<(string, object)> { (nameof(backAndroid1.NumberScene), PanelPath(to)) };
        fields.AddRange(Slots.BackKeyPanels.Select((slot, i) => (slot, (object)PanelPath(i + 1))));
        return Comp<backAndroid1>([.. fields]);
    }
}
