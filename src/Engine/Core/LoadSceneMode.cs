namespace ScrapDerby.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}
