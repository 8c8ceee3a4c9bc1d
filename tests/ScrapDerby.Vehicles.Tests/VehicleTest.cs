using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;

namespace ScrapDerby.Vehicles.Tests;

/// <summary>A fresh process with a new runtime, and helpers to put cars and walls on flat ground.</summary>
public abstract class VehicleTest
{
    protected const float Dt = 1f / 60f;

    protected VehicleTest()
    {
        ProcessState.ResetAll(typeof(VehicleController).Assembly);
        Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    }

    protected Runtime Runtime { get; }

    protected static VehicleController Car(string name = "Car", float x = 0f, float z = 0f, float heading = 0f,
        VehicleHandling? handling = null, TerrainMode terrain = TerrainMode.Sand)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        go.Transform.Heading = heading;
        var car = go.AddComponent<VehicleController>();
        if (handling != null) car.Handling = handling;
        car.Terrain = terrain;
        return car;
    }

    protected static GameObject Wall(string name, float x, float z, float width, float depth)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        go.AddComponent<BoxCollider>().Size = new Vector2(width, depth);
        return go;
    }

    /// <summary>Holds an input for a span of game time, one frame at a time.</summary>
    protected void Drive(VehicleController car, VehicleInput input, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            car.Input = input;
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Gets the car rolling straight ahead at a speed.</summary>
    protected void Launch(VehicleController car, float speed)
    {
        Runtime.Frame(Dt);
        car.Body.Velocity = car.Body.Forward * speed;
    }
}
