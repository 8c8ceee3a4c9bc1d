namespace ScrapDerby.Game.Scenes.GamePlay;

public enum PropKind
{
    Crate,
    Container,
    Pillar,
    Tyres,
    Ramp,
    Barrier,
    Tank,
    Block,

    /// <summary>A line of tyre stacks along its length.</summary>
    TyreWall,

    /// <summary>A stripped car hulk on its rims.</summary>
    Wreck,

    /// <summary>Crushed cars piled in layers.</summary>
    CarStack,

    /// <summary>A boulder.</summary>
    Rock,

    /// <summary>A raised kerbed platform; what stands on it is placed as props of its own.</summary>
    Island,

    /// <summary>The car crusher: a steel bed with its press raised over it.</summary>
    Crusher,

    /// <summary>Pipes carried overhead on legs: the cars drive under them, between the legs.</summary>
    PipeRack,

    /// <summary>A short mooring post.</summary>
    Bollard,

    /// <summary>A floodlight mast, five metres a stack.</summary>
    Mast,

    /// <summary>A block of grandstand seats full of people.</summary>
    Stand,
}
