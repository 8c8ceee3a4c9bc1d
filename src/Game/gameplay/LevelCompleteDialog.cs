using ScrapDerby.Engine;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The level-complete dialog: pays the mission reward on top and opens the next level.</summary>
public sealed class LevelCompleteDialog : LevelResultDialog
{
    protected override bool Complete => true;

    /// <summary>On to the level selection, with the level after this one chosen and its play button ready.</summary>
    public override void Next()
    {
        Time.TimeScale = 1f;
        CustomGameManager.Instance.ResetCounters();
        int next = Prefs.GetInt(ProgressKeys.Level) + 1;
        if (next <= LevelSelection.HighestLevel) LevelSelection.NextChoice = next;
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }
}
