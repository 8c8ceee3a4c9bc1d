/*
 * Sets off the three parts of a blast independently, so a missing arena effect or camera, or sound
 * turned off, skips only its own part.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The blast where a vehicle was destroyed: a fireball through the arena's effects, a jolt of the camera, the bang.</summary>
public static class Explosion
{
    public static void At(Vector3 position)
    {
        ArenaEffects.Current?.Explode(position, 1f);
        var camera = GameObject.FindObjectOfType<FollowCamera>();
        if (camera != null)
        {
            float d = Vector3.Distance(camera.Transform.Position, position);
            // Full strength 0.9 up to 12 units away, 0.45 at 30, nothing from 48 on.
            camera.Shake(Math.Clamp(1.2f - d / 40f, 0f, 0.9f));
        }
        if (Prefs.GetInt(ProgressKeys.Sound) == 0)
        {
            // The bang gets its own object, so it does not hang on the wrecked vehicle's lifetime.
            var go = new GameObject("ExplosionSound");
            go.Transform.Position = position;
            go.AddComponent<AudioSource>().PlayOneShot(SoundBank.Collision, 1f);
            go.AddComponent<AutoDestroy>();
        }
    }
}
