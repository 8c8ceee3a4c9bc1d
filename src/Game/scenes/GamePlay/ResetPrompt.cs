using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The reset on the HUD: once the player's car has been stuck long enough a line says which key or button
/// puts it back on the course, and while the reset runs the view fades to black and back.
/// </summary>
public sealed class ResetPrompt : Behaviour
{
    public GameObject? Prompt;
    public Text? PromptText;
    public Image? Fade;

    private PlayerCar _player;
    private Key _key;
    private GamepadButton _button;

    /// <summary>"STUCK? PRESS R OR Y TO RESET" for the bindings of the reset action.</summary>
    public static string TextFor(Key key, GamepadButton button) =>
        "STUCK? PRESS " + key.ToString().ToUpperInvariant() + " OR " + PadName(button) + " TO RESET";

    /// <summary>A face button as a gamepad's label shows it.</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.Select => "BACK",
        _ => button.ToString().ToUpperInvariant(),
    };

    public static ResetPrompt Build(Transform hud)
    {
        var prompt = HudKit.Panel(hud, "ResetPrompt", Anchor.Bottom, new Vector2(0, -112), new Vector2(560, 52), HudKit.Ink, 14f);
        prompt.GetComponent<Image>()!.Outline = new Color(0.95f, 0.62f, 0.12f, 0.8f);
        var text = HudKit.Label(prompt.Transform, "ResetPromptText", string.Empty, Anchor.Center, Vector2.Zero, new Vector2(540, 44), 24, bold: true);
        prompt.SetActive(false);

        var fade = HudKit.Canvas("ResetFade", 12);
        fade.Transform.SetParent(hud);
        var image = fade.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = false;
        fade.SetActive(false);

        var behaviour = hud.GameObject.AddComponent<ResetPrompt>();
        behaviour.Prompt = prompt;
        behaviour.PromptText = text;
        behaviour.Fade = image;
        return behaviour;
    }

    protected override void LateUpdate()
    {
        var recovery = _player.Get()?.GetComponent<VehicleRecovery>();
        bool offer = recovery != null && recovery.CanReset;
        if (offer && PromptText != null && (PromptText.Content.Length == 0 || _key != PlayerVehicleInput.ResetKey || _button != PlayerVehicleInput.ResetButton))
        {
            _key = PlayerVehicleInput.ResetKey;
            _button = PlayerVehicleInput.ResetButton;
            PromptText.Content = TextFor(_key, _button);
        }
        if (Prompt != null && Prompt.ActiveSelf != offer) Prompt.SetActive(offer);

        float dark = recovery?.Fade ?? 0f;
        if (Fade == null) return;
        bool shown = dark > 0f;
        if (Fade.GameObject.ActiveSelf != shown) Fade.GameObject.SetActive(shown);
        if (shown) Fade.Color = new Color(0f, 0f, 0f, dark);
    }
}
