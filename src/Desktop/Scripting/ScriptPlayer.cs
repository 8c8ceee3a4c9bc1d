using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Scripting;

/// <summary>
/// Plays a script against a runtime, one action per frame at most. The host calls <see cref="BeforeFrame"/>
/// before every frame and <see cref="AfterFrame"/> after it; waits count the frames' deltas, so a headless
/// run with a fixed delta plays the same way every time.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>How long a click waits for its button to appear and become interactable.</summary>
    public const float DefaultClickTimeout = 10f;

    /// <summary>How long waitscene waits when its line names no time.</summary>
    public const float DefaultSceneTimeout = 120f;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly float _clickTimeout;
    private readonly List<Key> _down = new();
    private int _index;
    private float _elapsed;
    private int _tapPhase;
    private GamepadButton? _padDown;

    // The command the coming frame counts for: a command that finishes by acting (a click, a key) owns its
    // frame, so the next command's wait starts only with the frame after.
    private int _frameOwner;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, float clickTimeout = DefaultClickTimeout)
    {
        _commands = commands;
        _clickTimeout = clickTimeout;
    }

    public bool Finished => _index >= _commands.Count;

    public bool QuitRequested { get; private set; }

    /// <summary>Why the script failed; null while it has not.</summary>
    public string? Failure { get; private set; }

    /// <summary>A screenshot the script asked for, to take once the coming frame is drawn.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>The measure command the coming frame belongs to; null when no frame is being measured.</summary>
    public ScriptCommand? Measuring { get; private set; }

    /// <summary>Commands done so far.</summary>
    public int Completed => _index;

    /// <summary>Keys put down by "down" and not yet up again.</summary>
    public IReadOnlyList<Key> KeysDown => _down;

    public void BeforeFrame(Runtime runtime, bool canScreenshot)
    {
        // Asserted every frame, like a hold: a window writes its keyboard state before each frame.
        for (int i = 0; i < _down.Count; i++) runtime.Input.SetKey(_down[i], true);
        _frameOwner = -1;
        Measuring = null;
        Step(runtime, canScreenshot);
        if (_frameOwner < 0) _frameOwner = _index;
    }

    private void Step(Runtime runtime, bool canScreenshot)
    {
        while (!Finished && Failure == null && !QuitRequested)
        {
            var c = _commands[_index];
            switch (c.Op)
            {
                case ScriptOp.Click:
                    if (runtime.Ui.ClickByName(c.Text))
                    {
                        Acted();
                        return;
                    }
                    if (_elapsed >= _clickTimeout) Fail(c, $"no interactable button '{c.Text}' within {_clickTimeout:0.#} s");
                    return;
                case ScriptOp.TryClick:
                    if (runtime.Ui.ClickByName(c.Text))
                    {
                        Acted();
                        return;
                    }
                    if (_elapsed + 1e-5f < c.Seconds) return;
                    PlatformLog.Write($"script line {c.Line}: tryclick '{c.Text}': no such button within {c.Seconds:0.##} s, going on");
                    Next();
                    break;
                case ScriptOp.Down:
                    // No frame of its own: keys put down on consecutive lines go down in the same frame.
                    if (!_down.Contains(c.Key)) _down.Add(c.Key);
                    runtime.Input.SetKey(c.Key, true);
                    Next();
                    break;
                case ScriptOp.Up:
                    _down.Remove(c.Key);
                    runtime.Input.SetKey(c.Key, false);
                    Next();
                    break;
                case ScriptOp.Key:
                    runtime.Input.PressKey(c.Key);
                    Acted();
                    return;
                case ScriptOp.Hold:
                    if (_elapsed + 1e-5f < c.Seconds)
                    {
                        // Asserted every frame: a window writes its keyboard state before each frame.
                        runtime.Input.SetKey(c.Key, true);
                        return;
                    }
                    // A key also put down by "down" stays down.
                    if (!_down.Contains(c.Key)) runtime.Input.SetKey(c.Key, false);
                    Next();
                    break;
                case ScriptOp.Wait:
                    if (_elapsed + 1e-5f < c.Seconds) return;
                    Next();
                    break;
                case ScriptOp.WaitScene:
                    if (runtime.Scenes.ActiveScene.Name == c.Text)
                    {
                        Next();
                        break;
                    }
                    float limit = c.Seconds > 0 ? c.Seconds : DefaultSceneTimeout;
                    if (_elapsed >= limit) Fail(c, $"scene '{c.Text}' did not become active within {limit:0.#} s (active: '{runtime.Scenes.ActiveScene.Name}')");
                    return;
                case ScriptOp.Measure:
                    if (_elapsed + 1e-5f < c.Seconds)
                    {
                        Measuring = c;
                        return;
                    }
                    Next();
                    break;
                case ScriptOp.Screenshot:
                    if (canScreenshot) PendingScreenshot = c.Text;
                    else PlatformLog.Write($"script line {c.Line}: screenshot '{c.Text}' skipped (no window)");
                    Acted();
                    return;
                case ScriptOp.Tap:
                    // Down this frame, up on the next: the UI clicks on the release over the same element.
                    if (_tapPhase == 0)
                    {
                        runtime.Input.SetPointer(c.Point, true);
                        _tapPhase = 1;
                        return;
                    }
                    runtime.Input.SetPointer(c.Point, false);
                    _tapPhase = 0;
                    Acted();
                    return;
                case ScriptOp.Touch:
                    if (_elapsed + 1e-5f < c.Seconds)
                    {
                        runtime.Input.SetPointer(c.Point, true);
                        return;
                    }
                    runtime.Input.SetPointer(c.Point, false);
                    Acted();
                    return;
                case ScriptOp.Pad:
                    if (_padDown == null)
                    {
                        runtime.Input.SetGamepadButton(c.Pad, true);
                        _padDown = c.Pad;
                        return;
                    }
                    runtime.Input.SetGamepadButton(c.Pad, false);
                    _padDown = null;
                    Acted();
                    return;
                case ScriptOp.Stick:
                    if (_elapsed + 1e-5f < c.Seconds)
                    {
                        runtime.Input.SetAxis(c.Axis, c.Value);
                        return;
                    }
                    runtime.Input.SetAxis(c.Axis, 0f);
                    Next();
                    break;
                case ScriptOp.Quit:
                    QuitRequested = true;
                    Acted();
                    return;
            }
        }
    }

    public void AfterFrame(float delta)
    {
        PendingScreenshot = null;
        if (_frameOwner == _index) _elapsed += delta;
        // A measure ends with its last frame, before the next command does anything.
        if (Measuring != null && _elapsed + 1e-5f >= Measuring.Seconds) Measuring = null;
    }

    private void Next()
    {
        _index++;
        _elapsed = 0f;
    }

    /// <summary>Ends the command that acted in this frame.</summary>
    private void Acted()
    {
        _frameOwner = _index;
        Next();
    }

    private void Fail(ScriptCommand c, string why) => Failure = $"script line {c.Line} ({c.Op.ToString().ToLowerInvariant()}): {why}";
}
