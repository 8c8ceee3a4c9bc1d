namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>What an arena's walls are built of (their solid shape is the same plain wall in every style).</summary>
public enum WallStyle
{
    /// <summary>Concrete with hazard stripes along the top.</summary>
    Concrete,

    /// <summary>Crushed cars piled three high.</summary>
    CarStack,

    /// <summary>Shipping containers, two high.</summary>
    Containers,

    /// <summary>Broken rock faces.</summary>
    Rock,

    /// <summary>Tyres stacked and bolted together.</summary>
    Tyres,

    /// <summary>A low concrete kerb with a steel fence on it.</summary>
    Fence,

    /// <summary>Grandstands full of people, behind a padded barrier.</summary>
    Stands,
}
