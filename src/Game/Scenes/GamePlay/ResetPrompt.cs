using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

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
    private Key _first, _second;

    /// <summary>"STUCK? PRESS R OR Y TO RESET" for the player's keys of the reset action and its pad button.</summary>
    public static string TextFor(Key first, Key second)
    {
        string keys = first == Key.None ? KeyNames.Label(second) : second == Key.None ? KeyNames.Label(first)
            : KeyNames.Label(first) + " / " + KeyNames.Label(second);
        return ("STUCK? PRESS " + keys + " OR " + DriveBindings.PadLabel(DriveAction.Reset) + " TO RESET").ToUpperInvariant();
    }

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
        var first = DriveBindings.Get(DriveAction.Reset, 0);
        var second = DriveBindings.Get(DriveAction.Reset, 1);
        if (offer && PromptText != null && (PromptText.Content.Length == 0 || first != _first || second != _second))
        {
            // Made again only when the player has rebound the reset.
            _first = first;
            _second = second;
            PromptText.Content = TextFor(first, second);
        }
        if (Prompt != null && Prompt.ActiveSelf != offer) Prompt.SetActive(offer);

        float dark = recovery?.Fade ?? 0f;
        if (Fade == null) return;
        bool shown = dark > 0f;
        if (Fade.GameObject.ActiveSelf != shown) Fade.GameObject.SetActive(shown);
        if (shown) Fade.Color = new Color(0f, 0f, 0f, dark);
    }
}
