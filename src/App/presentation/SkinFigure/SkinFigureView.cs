using System.Numerics;

namespace Cubekit.App.Presentation;

/// <summary>
/// Which way the figure looks. A drag turns it at a fixed rate (sideways: yaw; up and down: pitch, within
/// limits); let go, it eases back to a three-quarter view; left alone, it waits a moment, turns slowly
/// round a whole number of times and stops in the three-quarter view, so an idle page stops changing.
/// Time comes in through <see cref="Advance"/>; angles are in degrees, yaw kept in [−180, 180).
/// </summary>
public sealed class SkinFigureView
{
    /// <summary>Degrees per canvas unit of pointer movement.</summary>
    public const float DegreesPerUnit = 0.5f;

    public const float PitchLimit = 30;

    /// <summary>The three-quarter view: the front turned a little to the viewer's right, seen slightly from above.</summary>
    public const float RestYaw = 30;

    public const float RestPitch = 10;

    /// <summary>Seconds at rest before the figure starts turning on its own.</summary>
    public const float TurnDelay = 2;

    /// <summary>Degrees per second of the turn on its own: one turn in 15 seconds.</summary>
    public const float TurnSpeed = 24;

    /// <summary>Whole turns made on its own before it pauses.</summary>
    public const int Turns = 2;

    // Exponential ease: about 95 % of the way back in half a second, whatever the frame rate.
    private const float EaseRate = 6;
    private const float Settled = 0.05f;

    private Phase _phase = Phase.Waiting;
    private float _elapsed;

    private enum Phase
    {
        Dragging,
        Easing,
        Waiting,
        Turning,
        Paused,
    }

    public float Yaw { get; private set; } = RestYaw;

    public float Pitch { get; private set; } = RestPitch;

    public bool IsDragging => _phase == Phase.Dragging;

    /// <summary>Whether time alone will still change the angles; when false, the picture can stay as drawn.</summary>
    public bool IsAnimating => _phase is Phase.Easing or Phase.Waiting or Phase.Turning;

    /// <summary>The pointer took hold of the figure: whatever it was doing on its own stops.</summary>
    public void Press() => _phase = Phase.Dragging;

    /// <summary>Turns by a pointer movement in canvas units (y up): moving right turns the front to the right, moving down shows the top.</summary>
    public void Drag(Vector2 delta)
    {
        _phase = Phase.Dragging;
        Yaw = Wrap(Yaw + delta.X * DegreesPerUnit);
        Pitch = Math.Clamp(Pitch - delta.Y * DegreesPerUnit, -PitchLimit, PitchLimit);
    }

    public void Release()
    {
        if (_phase == Phase.Dragging)
        {
            _phase = Phase.Easing;
        }
    }

    /// <summary>Back to the three-quarter view, turning again after the delay: for a page that shows anew.</summary>
    public void Restart()
    {
        Yaw = RestYaw;
        Pitch = RestPitch;
        _phase = Phase.Waiting;
        _elapsed = 0;
    }

    public void Advance(float seconds)
    {
        switch (_phase)
        {
            case Phase.Easing:
                var keep = MathF.Exp(-EaseRate * seconds);
                var yawLeft = Wrap(Yaw - RestYaw) * keep;
                var pitchLeft = (Pitch - RestPitch) * keep;
                if (MathF.Abs(yawLeft) < Settled && MathF.Abs(pitchLeft) < Settled)
                {
                    Restart();
                }
                else
                {
                    Yaw = Wrap(RestYaw + yawLeft);
                    Pitch = RestPitch + pitchLeft;
                }

                break;
            case Phase.Waiting:
                _elapsed += seconds;
                if (_elapsed >= TurnDelay)
                {
                    _phase = Phase.Turning;
                    _elapsed = 0;
                }

                break;
            case Phase.Turning:
                // Counted from the rest view, so the last turn ends exactly where the figure started.
                _elapsed = MathF.Min(_elapsed + seconds, Turns * 360 / TurnSpeed);
                Yaw = Wrap(RestYaw + _elapsed * TurnSpeed);
                if (_elapsed * TurnSpeed >= Turns * 360)
                {
                    Yaw = RestYaw;
                    _phase = Phase.Paused;
                }

                break;
            case Phase.Dragging:
            case Phase.Paused:
                break;
        }
    }

    private static float Wrap(float degrees) => degrees - 360 * MathF.Floor((degrees + 180) / 360);
}
