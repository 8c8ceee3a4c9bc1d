/*
 * Selects whether a scene load replaces or adds to loaded scenes.
 */
namespace ScrapDerby.Engine.Core;

public enum LoadSceneMode
{
    Single,
    Additive,
}
