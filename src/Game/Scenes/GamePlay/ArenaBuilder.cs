using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Builds one level's arena in its terrain: the ground, the walls, the props with their solid shapes, the
/// shadows and the landmarks outside.
/// </summary>
public static class ArenaBuilder
{
    public const float WallHeight = ArenaWalls.Height;
    public const float WallThickness = ArenaWalls.Thickness;

    public static GameObject Build(LevelLayout level, int index, ArenaDress dress, Transform? parent = null)
    {
        // Nothing here moves: the renderer draws it merged.
        var root = new GameObject("Level" + index + " " + level.Name, parent) { IsStatic = true };
        var ground = new GameObject("Ground", root.Transform).AddComponent<MeshRenderer>();
        ground.Mesh = ArenaGround.Build(level, dress, index);
        ground.Grain = 1f;
        ArenaWalls.Build(root.Transform, level, dress, index);
        for (int i = 0; i < level.Props.Count; i++) ArenaProps.Add(root.Transform, level.Props[i], level.Look, dress, i);
        ArenaScenery.Build(root.Transform, level, dress, index);
        var shadows = ArenaShadows.Build(level);
        if (shadows.TriangleCount > 0) new GameObject("Shadows", root.Transform).AddComponent<MeshRenderer>().Mesh = shadows;
        return root;
    }
}
