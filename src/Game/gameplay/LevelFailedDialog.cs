namespace ScrapDerby.Game.Gameplay;

/// <summary>The level-failed dialog: pays for checkpoints and rivals only.</summary>
public sealed class LevelFailedDialog : LevelResultDialog
{
    protected override bool Complete => false;

    public override void Next()
    {
    }
}
