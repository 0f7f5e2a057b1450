using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>
/// Says on screen, for a few seconds, that a link or a folder could not be opened: the system's opener
/// reports it only after the press, from its own thread, and the log alone would leave the user guessing.
/// Sits on an object that stays live; <see cref="notice"/> is hidden at rest.
/// </summary>
public sealed class OpenFailureNotice : Component
{
    public const double ShownSeconds = 4;

    public SceneObject notice = null!;
    public TextLabel text = null!;

    private int _seen;
    private double _hideAt = double.NegativeInfinity;

    public override void OnActivated() => _seen = OpenFailures.Latest.Number;

    public override void OnFrame()
    {
        var (target, number) = OpenFailures.Latest;
        if (number != _seen && target is not null)
        {
            _seen = number;
            text.Text = UiText.Get(OpenFailures.IsLink(target) ? "open.failed.link" : "open.failed.folder");
            notice.Show();
            _hideAt = World!.Time + ShownSeconds;
        }
        else if (notice.Shown && World!.Time >= _hideAt)
        {
            notice.Hide();
        }
    }
}
