namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>How a button looks; one per kind of action.</summary>
public enum ButtonStyle
{
    /// <summary>The main action of a screen (play, buy, claim).</summary>
    Primary,

    /// <summary>Every other action.</summary>
    Secondary,

    /// <summary>Leaving or destroying something (quit).</summary>
    Danger,

    /// <summary>Quiet actions: back, close, page arrows.</summary>
    Ghost,

    /// <summary>A choice in a group (settings options, modes); its highlight shows the chosen one.</summary>
    Choice,
}
