/*
 * Pins down the text format that ScriptParser.Parse turns into a list of ScriptCommand values. Two
 * tests parse good scripts and compare the whole list, so order, line numbers and unset values all
 * count. The theory feeds one bad script at a time and checks the exception that stops the parse.
 * The tests share no state and can run in any order.
 */
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Every_command_is_read_with_its_line_number_and_comments_are_skipped()
    {
        var script = ScriptParser.Parse("""
            # start-up
            waitscene MainMenu 30
            click Play Button   # names may hold spaces
            key Escape

            hold up 1.5
            wait 0.25
            waitscene GamePlay
            screenshot out/menu.png
            tryclick NativeDialogNo 20
            tryclick Close Popup Button 2.5
            tryclick Ad Slot
            down W
            up w
            measure menu 2.5
            quit
            """);
        // Arguments left out here are compared at their defaults, so a parser that fills in an
        // extra value fails too. "down W" and "up w" both give Key.W, so the case of a key's name
        // must not matter.
        Assert.Equal(
            [
                new ScriptCommand(2, ScriptOp.WaitScene, "MainMenu", Seconds: 30f),
                new ScriptCommand(3, ScriptOp.Click, "Play Button"),
                new ScriptCommand(4, ScriptOp.Key, Key: Key.Escape),
                new ScriptCommand(6, ScriptOp.Hold, Key: Key.Up, Seconds: 1.5f),
                new ScriptCommand(7, ScriptOp.Wait, Seconds: 0.25f),
                new ScriptCommand(8, ScriptOp.WaitScene, "GamePlay"),
                new ScriptCommand(9, ScriptOp.Screenshot, "out/menu.png"),
                new ScriptCommand(10, ScriptOp.TryClick, "NativeDialogNo", Seconds: 20f),
                // The last word is the time limit when it is a number; without one the click's own limit holds.
                new ScriptCommand(11, ScriptOp.TryClick, "Close Popup Button", Seconds: 2.5f),
                new ScriptCommand(12, ScriptOp.TryClick, "Ad Slot", Seconds: 10f),
                new ScriptCommand(13, ScriptOp.Down, Key: Key.W),
                new ScriptCommand(14, ScriptOp.Up, Key: Key.W),
                new ScriptCommand(15, ScriptOp.Measure, "menu", Seconds: 2.5f),
                new ScriptCommand(16, ScriptOp.Quit),
            ],
            script);
    }

    [Fact]
    public void Pointer_and_gamepad_commands_carry_their_point_button_and_axis()
    {
        // The seconds come last, after the point or the axis value: "stick LeftX -0.75 0.5" is
        // value -0.75 for 0.5 seconds. The closing newline must not add a seventh command.
        var script = ScriptParser.Parse("tap 640 420.5\ntouch 100 600 1.5\npad A\npad b\npad Start\nstick LeftX -0.75 0.5\n");
        Assert.Equal(
            [
                new ScriptCommand(1, ScriptOp.Tap) { Point = new(640f, 420.5f) },
                new ScriptCommand(2, ScriptOp.Touch, Seconds: 1.5f) { Point = new(100f, 600f) },
                new ScriptCommand(3, ScriptOp.Pad) { Pad = GamepadButton.South },
                new ScriptCommand(4, ScriptOp.Pad) { Pad = GamepadButton.East },
                new ScriptCommand(5, ScriptOp.Pad) { Pad = GamepadButton.Start },
                new ScriptCommand(6, ScriptOp.Stick, Seconds: 0.5f) { Axis = GamepadAxis.LeftX, Value = -0.75f },
            ],
            script);
    }

    /// <summary>
    /// "key 5" matters because Enum.TryParse accepts digits as a value, and "wait NaN" because NaN
    /// parses as a float and passes a plain "less than zero" test. In "tryclick Ok -2" the last
    /// word counts as a time limit, not as part of the name.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 1, "unknown command")]
    [InlineData("click", 1, "button name")]
    [InlineData("\n\nkey", 3, "key KEY")]
    [InlineData("key Banana", 1, "unknown key")]
    [InlineData("key 5", 1, "unknown key")]
    [InlineData("hold W", 1, "hold KEY SECONDS")]
    [InlineData("wait soon", 1, "seconds")]
    [InlineData("wait -1", 1, "seconds")]
    [InlineData("wait NaN", 1, "seconds")]
    [InlineData("waitscene", 1, "waitscene NAME")]
    [InlineData("quit now", 1, "quit")]
    [InlineData("screenshot out.bmp", 1, ".png")]
    [InlineData("tryclick", 1, "button name")]
    [InlineData("tryclick Ok -2", 1, "seconds")]
    [InlineData("down", 1, "down KEY")]
    [InlineData("up W S", 1, "up KEY")]
    [InlineData("down Banana", 1, "unknown key")]
    [InlineData("measure menu", 1, "measure NAME SECONDS")]
    [InlineData("measure menu soon", 1, "seconds")]
    [InlineData("tap 640", 1, "tap X Y")]
    [InlineData("tap 2000 10", 1, "1280x720")]
    [InlineData("touch 10 10", 1, "touch X Y SECONDS")]
    [InlineData("pad Z", 1, "unknown pad button")]
    [InlineData("stick LeftX 2 1", 1, "-1 to 1")]
    [InlineData("stick Wheel 1 1", 1, "unknown stick axis")]
    public void Bad_lines_name_their_line(string text, int line, string mentioned)
    {
        var ex = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.Contains($"line {line}", ex.Message);
        Assert.Contains(mentioned, ex.Message, StringComparison.OrdinalIgnoreCase);
    }
}
