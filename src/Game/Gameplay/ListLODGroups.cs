/*
 * Searches its object's hierarchy once at start, inactive objects included, and logs each
 * LodGroup's name, a divider and the total, so a hierarchy without groups still reports 0.
 */
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Logs the level-of-detail groups below its object.</summary>
public sealed class ListLODGroups : Behaviour
{
    protected override void Start()
    {
        var groups = GameObject.GetComponentsInChildren<LodGroup>(includeInactive: true);
        for (int i = 0; i < groups.Count; i++) PlatformLog.Write(groups[i].Name);
        PlatformLog.Write("-----------------------------------------------");
        PlatformLog.Write(groups.Count.ToString(CultureInfo.InvariantCulture) + " LodGroups found");
    }
}
