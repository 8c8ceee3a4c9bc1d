/*
 * Lists the kinds of solid prop an arena can hold.
 */
namespace ScrapDerby.Game.Scenes.GamePlay;

public enum PropKind
{
    Crate,
    Container,
    Pillar,
    Tyres,
    Ramp,
    Barrier,
    Tank,
    Block,
}
