namespace ScrapDerby.Game.Config;

/// <summary>Kind of configuration document; advances only Local, then AGlobal, then Global.</summary>
public enum XML
{
    Local = 0,
    Global = 1,
    AGlobal = 2,
}
