namespace ScrapDerby.Game.Menus;

/// <summary>The player's stored settings put to work: the volumes and the driving keys (steering is read by each scene).</summary>
public static class PlayerSettings
{
    public static void Apply()
    {
        KeyBindingStore.EnsureLoaded();
        AudioVolumes.Apply();
    }
}
