using ScrapDerby.Engine;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>
/// Presses a button from the keyboard or the gamepad: Escape or B for "back"/"close", the shoulder
/// buttons or Q/E for paging. It only acts while the button is the topmost thing at its place, so a
/// dialog's shortcut wins over the screen's beneath it.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public Button? Target { get; set; }

    public Key Key { get; set; } = Key.Escape;

    public GamepadButton Pad { get; set; } = GamepadButton.East;

    /// <summary>Presses Escape/B on <paramref name="target"/>.</summary>
    public static KeyShortcut Back(Button target) => Add(target, Key.Escape, GamepadButton.East);

    public static KeyShortcut Add(Button target, Key key, GamepadButton pad)
    {
        var s = target.GameObject.AddComponent<KeyShortcut>();
        s.Target = target;
        s.Key = key;
        s.Pad = pad;
        return s;
    }

    protected override void Update()
    {
        if (Target == null || !(Input.GetKeyDown(Key) || Input.GetButtonDown(Pad))) return;
        if (Runtime.Ui.IsReachable(Target)) Target.Click();
    }
}
