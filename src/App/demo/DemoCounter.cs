using Cubekit.Engine;

namespace Cubekit.App.Demo;

/// <summary>Counts presses of its button, to show button bindings working.</summary>
public sealed class DemoCounter : Component
{
    public TextLabel label = null!;
    private int _presses;

    public void Press()
    {
        _presses++;
        label.Text = _presses == 1 ? "Pressed once" : $"Pressed {_presses} times";
    }
}
