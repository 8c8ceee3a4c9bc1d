using ScrapDerby.Desktop.Hosting;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The desktop player's hands through the headless host: held keys, the pointer, the gamepad.</summary>
[Trait("Category", "Launch")]
public sealed class DesktopInputHostTests : IDisposable
{
    private readonly HeadlessLaunch _launch = new();

    public void Dispose() => _launch.Dispose();

    [Fact]
    public void Keys_drive_without_the_touch_buttons_a_tap_on_the_arena_brings_them_and_keys_put_them_away()
    {
        var run = _launch.Run("drive", """
            wait 1
            click StartButton
            hold W 1.5
            tap 640 420
            wait 0.5
            hold Left 0.5
            wait 0.5
            quit
            """, "--start-scene", "GamePlay", "--level", "0", "--seed", "1");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
        var controls = run.Log.Where(l => l.StartsWith("controls: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["controls: on-screen Buttons shown", "controls: on-screen controls put away (keys or gamepad drive)"], controls);
    }

    [Fact]
    public void The_menu_answers_the_stick_A_and_B()
    {
        var run = _launch.Run("pad", """
            wait 1
            tryclick PublisherPrivacyAccept 3
            tryclick WelcomeGo 2
            wait 2
            stick LeftX -1 0.1
            wait 0.2
            stick LeftX -1 0.1
            wait 0.2
            pad A
            wait 0.5
            pad B
            wait 0.5
            quit
            """, "--start-scene", "MainMenu", "--seed", "1");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
        // The first push finds the focus if a first-run card took it (PLAY), the next goes left to the
        // settings; A opens the dialog (its first opening logs the switches), B cancels it.
        run.AssertLogInOrder("Music :0", "publisher activity: chaping");
    }
}
