/*
 * Exercises the display car's changing looks on a car built by hand. The Car helper fills in
 * paints, part sets, sparks and one-second timers before any frame runs; the tests then advance
 * simulated time or press A and read back the tint, the visible parts and the spark counts. A
 * change emits 30 sparks, so the emitted total divided by 30 tells how many changes took place.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The display car's looks: random changes on a timer, scripted themes in turn or on the A key, and the sparks.</summary>
public sealed class CarAddonsTests : MenuTest
{
    /// <summary>
    /// The colours differ, so the tint alone tells which paint index was applied.
    /// </summary>
    private static readonly Color[] Paints = [Color.Hex("#111111"), Color.Hex("#222222"), Color.Hex("#333333")];

    private carAddons Car(bool useThemes, bool jump, params carTheme[] themes)
    {
        var go = new GameObject("DisplayCar");
        var addons = go.AddComponent<carAddons>();
        addons.car = go.AddComponent<MeshRenderer>();
        addons.ChassisMaterials = Paints;
        addons.AddonFront = Parts(go, "Front", 2);
        addons.AddonMiddle = Parts(go, "Middle", 3);
        addons.AddonBack = Parts(go, "Back", 2);
        addons.WheelFront = Parts(go, "WheelF", 2);
        // This set is left empty, so a change also has to work when a set has no parts. The themes
        // give it index -1.
        addons.WheelBack = [];
        addons.changeParticle = new GameObject("Change", go.Transform).AddComponent<ParticleBurst>();
        addons.flashParticle = new GameObject("Flash", go.Transform).AddComponent<ParticleBurst>();
        addons.RandomizeCarTimer = 1f;
        addons.time = 1f;
        addons.useThemes = useThemes;
        addons.jumpThroughThemes = jump;
        addons.Theme = themes;
        return addons;
    }

    private static GameObject[] Parts(GameObject car, string name, int n)
    {
        var parts = new GameObject[n];
        for (int i = 0; i < n; i++) parts[i] = new GameObject(name + i, car.Transform);
        return parts;
    }

    private static int Shown(GameObject[] parts) => parts.Count(p => p.ActiveSelf);

    /// <summary>
    /// Gives the first visible part, or -1 when none is. It would not notice a second visible part,
    /// which is why the theme test also checks the counts from Shown.
    /// </summary>
    private static int ShownIndex(GameObject[] parts) => Array.FindIndex(parts, p => p.ActiveSelf);

    [Fact]
    public void Random_looks_show_one_part_of_every_set_each_timer_and_reuse_the_sparks()
    {
        var car = Car(useThemes: false, jump: false);
        // The timer is one second: nothing has changed at 0.9 seconds, and exactly one change has
        // happened at 1.1.
        Runtime.RunSeconds(0.9f, Dt);
        Assert.Equal(0, car.changeParticle!.Emitted);
        Runtime.RunSeconds(0.2f, Dt);
        Assert.Equal(30, car.changeParticle.Emitted);
        Assert.Equal(2, car.flashParticle!.Emitted);
        Assert.Equal([1, 1, 1, 1], new[] { Shown(car.AddonFront), Shown(car.AddonMiddle), Shown(car.AddonBack), Shown(car.WheelFront) });
        Assert.Contains(car.car!.Tint, Paints);

        // Later bursts fly the same sparks again instead of making new ones.
        Runtime.RunSeconds(3.1f, Dt);
        // The clock stands at 4.2 seconds, so the timer has fired four times and 120 sparks were
        // emitted. The pool still holds 30, so each burst reused those of the one before.
        Assert.Equal(4 * 30, car.changeParticle.Emitted);
        Assert.Equal(30, car.changeParticle.Pooled);
        // This reaches 4.8 seconds, after the fourth burst has died down and before a fifth is
        // due.
        Runtime.RunSeconds(0.6f, Dt);
        Assert.Equal(0, car.changeParticle.Flying);
    }

    [Theory]
    [InlineData(true, 1, 1, 2, new[] { 1, -1, 0, -1 })]
    [InlineData(true, 2, 0, 0, new[] { -1, 0, -1, 0 })]
    [InlineData(false, 1, 1, 2, new[] { 1, -1, 0, -1 })]
    [InlineData(false, 3, 1, 2, new[] { 1, -1, 0, -1 })]
    public void Themes_advance_wrap_and_show_only_their_parts(bool jump, int steps, int expectedTheme, int paint, int[] shown)
    {
        // The arguments are the paint index, then the part index for front, middle, back, front
        // wheels and back wheels, with -1 for no part. The second theme therefore means paint 2,
        // front part 1 and back part 0.
        var car = Car(useThemes: true, jump,
            new carTheme(0, -1, 0, -1, 0, -1),
            new carTheme(2, 1, -1, 0, -1, -1));
        for (int i = 0; i < steps; i++)
        {
            if (jump)
            {
                // Slightly more than one timer period, so each step brings one change; two steps
                // make 2.1 seconds and two changes.
                Runtime.RunSeconds(1.05f, Dt);
            }
            else
            {
                Runtime.Input.PressKey(Key.A);
                Runtime.RunFrames(2, Dt);
            }
        }
        // The car starts at theme 0 and there are two themes: one step gives 1, two wrap back to
        // 0, and three give 1 again.
        Assert.Equal(expectedTheme, car.nextTheme);
        Assert.Equal(Paints[paint], car.car!.Tint);
        Assert.Equal(shown, new[] { ShownIndex(car.AddonFront), ShownIndex(car.AddonMiddle), ShownIndex(car.AddonBack), ShownIndex(car.WheelFront) });
        Assert.Equal(shown.Select(i => i >= 0 ? 1 : 0), new[] { Shown(car.AddonFront), Shown(car.AddonMiddle), Shown(car.AddonBack), Shown(car.WheelFront) });
        Assert.Equal(steps * 30, car.changeParticle!.Emitted);
    }

    [Fact]
    public void Key_themes_do_not_change_on_their_own()
    {
        var car = Car(useThemes: true, jump: false, new carTheme(0, 0, 0, 0, 0, -1), new carTheme(1, 1, 1, 1, 1, -1));
        // Long enough for several timer periods, so a timer still running in key mode would show
        // up as sparks.
        Runtime.RunSeconds(5f, Dt);
        Assert.Equal(0, car.nextTheme);
        Assert.Equal(0, car.changeParticle!.Emitted);
    }
}
