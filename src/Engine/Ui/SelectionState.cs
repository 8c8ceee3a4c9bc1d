/*
 * Ranked by Selectable.State: Disabled wins, then Pressed, Highlighted, Selected, Normal.
 */
namespace ScrapDerby.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
