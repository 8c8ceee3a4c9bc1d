using System.Diagnostics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.Tests;

/// <summary>Helpers the fixtures that work with real files and a loopback server share.</summary>
internal static class TestContent
{
    /// <summary>A PNG of one colour (0xRRGGBBAA).</summary>
    public static byte[] Png(int width, int height, uint rgba)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(rgba >> 24);
            pixels[i + 1] = (byte)(rgba >> 16);
            pixels[i + 2] = (byte)(rgba >> 8);
            pixels[i + 3] = (byte)rgba;
        }
        return new Images().EncodePng(new ImageData(width, height, pixels));
    }

    /// <summary>
    /// Runs frames of <paramref name="dt"/> until the condition holds, so background downloads can finish;
    /// the wall-clock cap only guards against a hang, it times nothing.
    /// </summary>
    public static void Settle(Runtime runtime, Func<bool> condition, float dt = 0f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            runtime.Frame(dt);
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("hang guard: the condition never held");
            Thread.Sleep(1);
        }
    }
}
