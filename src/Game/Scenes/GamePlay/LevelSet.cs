using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// All ten arenas under "Levels" (only the chosen one is made active later), each with its waypoint route,
/// and per level what the level manager and the checkpoint read: the mission, the checkpoint course and
/// the player's start.
/// </summary>
internal sealed record LevelSet(Mission[] Missions, Checkpoints[] Courses, Pose[] PlayerStarts)
{
    public static LevelSet Build(ArenaDress dress)
    {
        var levels = new GameObject("Levels");
        var missions = new Mission[LevelCatalog.All.Count];
        var courses = new Checkpoints[LevelCatalog.All.Count];
        var playerStarts = new Pose[LevelCatalog.All.Count];
        for (int i = 0; i < missions.Length; i++)
        {
            var layout = LevelCatalog.All[i];
            var root = ArenaBuilder.Build(layout, i, dress, levels.Transform);
            var routeGo = new GameObject("WayPoints", root.Transform);
            var route = routeGo.AddComponent<WaypointRoute>();
            for (int p = 0; p < layout.Route.Count; p++) route.Add(layout.Route[p]);
            missions[i] = new Mission
            {
                Enemy = layout.Enemy,
                chasepoint = layout.Chasepoint,
                matchtime = layout.MatchTime,
                LevelNo = root,
                WayPointContainer = routeGo,
                AISpawnPoints = layout.RivalStarts.ToArray(),
            };
            courses[i] = new Checkpoints { spawnpoint = layout.Checkpoints.ToArray() };
            playerStarts[i] = layout.PlayerStart;
        }
        return new LevelSet(missions, courses, playerStarts);
    }
}
