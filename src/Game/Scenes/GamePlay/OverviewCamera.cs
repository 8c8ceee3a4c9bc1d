using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Development view (the "--overview" option): the camera hangs high over the south of the arena and
/// looks down on all of it, for pictures of a layout. It takes over from the chase camera.
/// </summary>
public sealed class OverviewCamera : Behaviour
{
    public LevelLayout? Level { get; set; }

    protected override void Start()
    {
        var follow = GetComponent<FollowCamera>();
        if (follow != null) follow.Enabled = false;
        // From this high the haze would hide the floor.
        var camera = GetComponent<Camera>();
        if (camera != null) camera.Haze *= 0.35f;
    }

    protected override void LateUpdate()
    {
        var level = Level;
        var camera = GetComponent<Camera>();
        if (level == null || camera == null) return;
        float reach = MathF.Max(level.HalfWidth, level.HalfLength * 1.6f);
        Transform.Position = new Vector3(0f, reach * 1.35f, -level.HalfLength - reach * 0.55f);
        camera.LookAt = new Vector3(0f, 0f, -level.HalfLength * 0.12f);
    }
}
