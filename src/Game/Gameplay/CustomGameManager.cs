using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Counters of the running mission, one record for the process; scene changes keep it.</summary>
[ProcessWide]
public sealed class CustomGameManager
{
    private static CustomGameManager? instance;

    public int totalAICarsInMission = 4;
    public int destroyedCars;
    public int checkPoints;
    public int Totalcheckpoints;
    public int missionReward = 1000;
    public float missionTime = 90f;

    public static CustomGameManager Instance => instance ??= new CustomGameManager();

    public void ResetCounters()
    {
        checkPoints = 0;
        destroyedCars = 0;
    }

    public static void ResetToLaunch() => instance = null;
}
