namespace ScrapDerby.Engine.Physics;

public enum RigidbodyType
{
    /// <summary>Moved by forces, impulses and contacts.</summary>
    Dynamic,

    /// <summary>Moved by its velocity or its transform; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself; follows its transform when the game moves it.</summary>
    Static,
}
