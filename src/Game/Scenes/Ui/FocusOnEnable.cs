using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>
/// Gives keyboard and gamepad focus to a button when its screen or dialog appears, so Enter or the
/// gamepad's A acts on the obvious choice without hunting for it first.
/// </summary>
public sealed class FocusOnEnable : Behaviour
{
    public Selectable? Target { get; set; }

    protected override void OnEnable() => Focus();

    protected override void Start() => Focus();

    private void Focus()
    {
        if (Target != null && Target.IsActiveAndEnabled) Runtime.Ui.Select(Target);
    }
}
