/*
 * Drives real cars against the walls of a running level and checks by speed, heading and position
 * that they get free. Start launches a level and stores its layout, so it has to run before
 * FacingTheNorthWall, which measures from that layout. Rivals are then removed so that nothing
 * else pushes the car under test. Hold sets the keys and Runtime advances time between checks. The
 * last test takes the other way out, the reset prompt, and checks where the car lands.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>Cars against the arena's walls in a running level: they get away, and a stuck player can reset.</summary>
public sealed class StuckCarTests : GameTest
{
    /// <summary>
    /// Replaced by Start with the launched level's layout; without that, walls and route would be
    /// those of level 0.
    /// </summary>
    private LevelLayout _layout = LevelCatalog.All[0];

    /// <summary>
    /// The countdown to play needs the start button clicked through the HUD; two frames then pass
    /// before the player is looked up by tag.
    /// </summary>
    private GameObject Start(int level, int vehicle = 0)
    {
        _layout = LevelCatalog.All[level];
        LaunchLevel(level, vehicle);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        Runtime.RunFrames(2);
        return GameObject.FindWithTag(VehicleTags.Player)!;
    }

    /// <summary>Puts a car nose to the north wall, a hand's breadth off it.</summary>
    private void FacingTheNorthWall(GameObject car, float x)
    {
        // The teleport places the car's centre, so half its length comes off as well as the gap: a
        // 4 m car stands 2.3 m from the wall. Heading 0 points at the north wall.
        float length = car.GetComponent<VehicleController>()!.Handling.Length;
        car.GetComponent<Rigidbody>()!.Teleport(new Vector2(x, _layout.HalfLength - length / 2f - 0.3f), 0f);
    }

    private static void Remove(IEnumerable<GameObject> cars)
    {
        foreach (var car in cars) GameObject.Destroy(car);
    }

    /// <summary>
    /// Sets all four keys on every call, so a key left out is released, and Hold() with no
    /// arguments lets go of everything.
    /// </summary>
    private void Hold(params Key[] keys)
    {
        foreach (var k in new[] { Key.W, Key.A, Key.D, Key.R }) Runtime.Input.SetKey(k, Array.IndexOf(keys, k) >= 0);
    }

    [Theory]
    [InlineData(0, 0, Key.D)]
    [InlineData(0, 0, Key.A)]
    [InlineData(4, 7, Key.D)]     // the heavy truck
    public void The_players_car_pressed_into_a_wall_turns_away_and_drives_off(int level, int vehicle, Key steer)
    {
        var player = Start(level, vehicle);
        Remove(GameManager.instance!.Rivals);
        // A stretch of the north wall with nothing standing against it.
        FacingTheNorthWall(player, 12f);
        var car = player.GetComponent<VehicleController>()!;
        Hold(Key.W);
        Runtime.RunSeconds(1f);
        // Near-zero speed after a second on the throttle proves the car is really held by the wall
        // before steering is tried.
        Assert.InRange(car.Speed, 0f, 0.3f);
        var pressed = car.Body.Position;

        Hold(Key.W, steer);
        Runtime.RunSeconds(1.25f);
        // The absolute heading serves both steering directions, as the car starts at heading 0.
        Assert.True(MathF.Abs(car.Body.Heading) > 40f, $"turned {car.Body.Heading:0} degrees");
        Hold(Key.W);
        Runtime.RunSeconds(1f);
        Assert.True(car.ForwardSpeed > 5f, $"{car.ForwardSpeed:0.0} m/s");
        Assert.True(Vector2.Distance(pressed, car.Body.Position) > 5f);
    }

    [Fact]
    public void A_rival_nosed_into_a_wall_turns_away_and_goes_back_to_its_course()
    {
        var player = Start(3);
        var rivals = GameManager.instance!.Rivals;
        var rival = rivals[0];
        Remove(rivals.Skip(1));
        // Parks the player in the south-west corner, 4 m off both walls and far from the rival's
        // stretch of wall.
        player.GetComponent<Rigidbody>()!.Teleport(new Vector2(-_layout.HalfWidth + 4f, -_layout.HalfLength + 4f), 0f);
        FacingTheNorthWall(rival, 0f);
        var car = rival.GetComponent<VehicleController>()!;
        var pressed = car.Body.Position;
        Runtime.RunSeconds(1.5f);
        Assert.True(MathF.Abs(car.Body.Heading) > 45f, $"turned {car.Body.Heading:0} degrees");
        Runtime.RunSeconds(1.5f);
        Assert.True(Vector2.Distance(pressed, car.Body.Position) > 6f, $"at {car.Body.Position}");
        Assert.True(car.Speed > 5f, $"{car.Speed:0.0} m/s");
        // No reset was used, so the rival got away by driving and not by being put back on the
        // course.
        Assert.Equal(0, rival.GetComponent<VehicleRecovery>()!.Resets);
    }

    [Fact]
    public void Stuck_for_three_seconds_the_player_is_offered_the_reset_and_it_puts_the_car_on_the_course()
    {
        var player = Start(0);
        Remove(GameManager.instance!.Rivals);
        FacingTheNorthWall(player, 0f);
        var hud = GameObject.FindObjectOfType<ResetPrompt>()!;
        var prompt = hud.Prompt!;
        var fade = hud.Fade!.GameObject;

        // Pressing on into the wall without steering gets nowhere; R does nothing yet.
        Hold(Key.W, Key.R);
        // At 2.5 s the three-second limit is not reached; the further second below takes the total
        // to 3.5 s.
        Runtime.RunSeconds(2.5f);
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(0, player.GetComponent<VehicleRecovery>()!.Resets);
        Hold(Key.W);
        Runtime.RunSeconds(1f);
        Assert.True(prompt.ActiveSelf, "the reset is offered");
        Assert.Equal("STUCK? PRESS R OR Y TO RESET", hud.PromptText!.Content);
        // A second key bound while the prompt is up must appear in its text by the next frame.
        DriveBindings.Bind(DriveAction.Reset, 1, Key.C);
        Runtime.Frame(Dt);
        Assert.Equal("STUCK? PRESS R / C OR Y TO RESET", hud.PromptText.Content);

        int passed = CustomGameManager.Instance.checkPoints;
        Hold(Key.R);
        bool faded = false;
        // The fade comes and goes within these frames, so it is sampled on each one and any nearly
        // opaque frame is remembered.
        for (int i = 0; i < 60; i++)
        {
            Runtime.Frame(Dt);
            faded |= fade.ActiveSelf && fade.GetComponent<Image>()!.Color.A > 0.9f;
        }
        Hold();
        Assert.True(faded, "the view faded out");
        Assert.False(fade.ActiveSelf, "and back in");
        Assert.False(prompt.ActiveSelf);

        // On a course point clear of the checkpoint (a reset passes none), facing along the course.
        Assert.Equal(passed, CustomGameManager.Instance.checkPoints);
        var marker = GameObject.Find("CHECKPOINT")!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(marker.X, marker.Z), player.GetComponent<Rigidbody>()!.Position) > 5f);
        var route = _layout.Route;
        var at = player.GetComponent<Rigidbody>()!.Position;
        // Linear search for the closest route point; on a tie the earlier index stays.
        int nearest = 0;
        for (int i = 1; i < route.Count; i++)
        {
            if (Vector2.Distance(route[i], at) < Vector2.Distance(route[nearest], at)) nearest = i;
        }
        Assert.True(Vector2.Distance(route[nearest], at) < 0.5f, $"at {at}, the course point {route[nearest]}");
        // The route is a closed loop, so the modulo makes the last point lead on to the first.
        var way = route[(nearest + 1) % route.Count] - route[nearest];
        // X comes first in Atan2 because headings count from +Y: a way of (0, 1) gives 0 degrees
        // and (1, 0) gives 90.
        float along = MathF.Atan2(way.X, way.Y) * 180f / MathF.PI;
        // Folds the difference into 0 to 180 across the wrap: heading 358 against 1 gives 357,
        // then 897, then 177, then -3, so 3 degrees off.
        float off = MathF.Abs(((player.Transform.Heading - along) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 5f, $"heading {player.Transform.Heading:0}, the course {along:0}");
        Hold(Key.W);
        Runtime.RunSeconds(1.5f);
        Assert.True(player.GetComponent<VehicleController>()!.ForwardSpeed > 5f);
    }
}
