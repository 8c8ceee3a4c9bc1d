#pragma warning disable CS8981 // these behaviours keep the names the level content knows them by

using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Makes one copy of a template where it stands, before its first frame.</summary>
public sealed class start : Behaviour
{
    public Prefab? prefebnew;

    protected override void Start()
    {
        if (prefebnew == null) return;
        var copy = prefebnew.Instantiate();
        copy.Transform.Position = Transform.Position;
        copy.Transform.Rotation = Transform.Rotation;
    }
}
