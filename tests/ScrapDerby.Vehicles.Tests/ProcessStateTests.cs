/*
 * Checks that ProcessState can return the vehicle assembly's static state to its launch values:
 * one test expects no mutable static field outside its reach, the other changes three settings and
 * resets them.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Vehicles.Tests;

public class ProcessStateTests : VehicleTest
{
    [Fact]
    public void Every_mutable_static_of_the_package_is_in_a_resettable_holder()
    {
        // Collects full field names so that a failure lists each offender.
        var loose = new List<string>();
        foreach (var f in ProcessState.UnresettableStaticFields(typeof(VehicleController).Assembly))
            loose.Add($"{f.DeclaringType!.FullName}.{f.Name}");
        Assert.Empty(loose);
    }

    [Fact]
    public void Resetting_puts_the_settings_back_to_launch()
    {
        // Each value differs from the one expected after the reset; otherwise a reset that did
        // nothing would pass.
        VehicleSettings.Terrain = TerrainMode.Mud;
        VehicleSettings.InputMode = InputMode.Mobile;
        VehicleSettings.MobileInputMode = MobileInputMode.Tilt;
        ProcessState.ResetAll(typeof(VehicleController).Assembly);
        Assert.Equal(TerrainMode.Sand, VehicleSettings.Terrain);
        Assert.Equal(InputMode.Keyboard, VehicleSettings.InputMode);
        Assert.Equal(MobileInputMode.Buttons, VehicleSettings.MobileInputMode);
    }
}
