namespace ScrapDerby.Game.Gameplay;

/// <summary>The scene names the gameplay screens load.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public const string GameOver = "GameOver";
}
