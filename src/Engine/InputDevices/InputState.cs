using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.InputDevices;

/// <summary>
/// Input of the current frame. The host (or a test, or the script player) writes the raw state before
/// <see cref="Runtime.Frame"/>; game code reads it through <see cref="Input"/>. The pointer is in
/// reference-canvas coordinates (1280×720, y down).
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysPrev = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _injectedDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysTaken = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _padPrev = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _padTaken = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private bool _pointer;
    private bool _pointerPrev;

    public Vector2 PointerPosition { get; set; } = new(-1, -1);

    /// <summary>The pointer is on the canvas; (-1, -1), where it is before any pointer was seen, is off it.</summary>
    public bool PointerOnCanvas => PointerPosition.X >= 0 && PointerPosition.Y >= 0;

    public bool HasGamepad { get; set; }

    /// <summary>True while a full-screen ad covers the game: the game beneath sees no input.</summary>
    public bool Blocked { get; set; }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>A press of one frame (the script player's "key" command).</summary>
    public void PressKey(Key key) => _injectedDown[(int)key] = true;

    public void SetPointer(Vector2 canvasPosition, bool down)
    {
        PointerPosition = canvasPosition;
        _pointer = down;
    }

    public void SetPointerDown(bool down) => _pointer = down;

    /// <summary>The secondary (right) mouse button, for inspection tools.</summary>
    public bool SecondaryPointerHeld { get; set; }

    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>Went down this frame and no key shortcut has taken the press.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysPrev[(int)key] && !_keysTaken[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool PointerHeld => _pointer;

    public bool PointerPressed => _pointer && !_pointerPrev;

    public bool PointerReleased => !_pointer && _pointerPrev;

    public bool GetButton(GamepadButton b) => _pad[(int)b];

    /// <summary>Went down this frame and no key shortcut has taken the press.</summary>
    public bool GetButtonDown(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b] && !_padTaken[(int)b];

    /// <summary>
    /// Uses up this frame's press of the key: nothing else sees it go down (one press, one action).
    /// The key still reads as held.
    /// </summary>
    public void Take(Key key) => _keysTaken[(int)key] = true;

    /// <summary>Uses up this frame's press of the pad button, as <see cref="Take(Key)"/>.</summary>
    public void Take(GamepadButton b) => _padTaken[(int)b] = true;

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    internal void BeginFrame()
    {
        for (int i = 0; i < _injectedDown.Length; i++)
        {
            if (_injectedDown[i])
            {
                // An injected press is always a fresh press, even right after the previous one.
                _keysPrev[i] = false;
                _keys[i] = true;
            }
        }
    }

    internal void EndFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        Array.Clear(_keysTaken);
        Array.Clear(_padTaken);
        _pointerPrev = _pointer;
        for (int i = 0; i < _injectedDown.Length; i++)
        {
            if (_injectedDown[i])
            {
                _injectedDown[i] = false;
                _keys[i] = false;
            }
        }
    }
}
