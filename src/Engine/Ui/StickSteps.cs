using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Engine.Ui;

/// <summary>
/// Turns the left stick into menu steps: one step when it is pushed past half way, then, held there,
/// a step every <see cref="RepeatEvery"/> seconds after <see cref="RepeatAfter"/>, as a held d-pad
/// would on a console. The stick has to come back towards the centre before a new push counts again.
/// </summary>
internal sealed class StickSteps
{
    public const float Push = 0.5f;
    public const float Recentre = 0.3f;
    public const float RepeatAfter = 0.4f;
    public const float RepeatEvery = 0.15f;

    private int _dx, _dy;
    private float _held;
    private float _nextRepeat;

    /// <summary>The step of this frame: (-1, 0) left ... (0, 1) down (stick y grows downwards), or (0, 0).</summary>
    public (int Dx, int Dy) Step(InputState input, float delta)
    {
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        int dx = 0, dy = 0;
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // The stronger axis decides, so a diagonal push moves one way only.
        if (ax >= ay && ax >= Push) dx = MathF.Sign(x);
        else if (ay > ax && ay >= Push) dy = MathF.Sign(y);
        else if (_dx != 0 || _dy != 0)
        {
            // Between the centre and a full push the direction is kept without stepping (no chatter near the threshold).
            if (MathF.Max(ax, ay) > Recentre) return (0, 0);
            Reset();
            return (0, 0);
        }
        else return (0, 0);

        if (dx == _dx && dy == _dy) return Held(delta);
        _dx = dx;
        _dy = dy;
        _held = 0f;
        _nextRepeat = RepeatAfter;
        return (dx, dy);
    }

    /// <summary>Forgets the push (navigation switched off while driving).</summary>
    public void Release() => Reset();

    private (int, int) Held(float delta)
    {
        _held += delta;
        if (_held + 1e-5f < _nextRepeat) return (0, 0);
        _nextRepeat += RepeatEvery;
        return (_dx, _dy);
    }

    private void Reset()
    {
        _dx = _dy = 0;
        _held = 0f;
    }
}
