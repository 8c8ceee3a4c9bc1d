using System.Diagnostics;
using System.Globalization;
using ScrapDerby.Desktop.Rendering;
using Rl = Raylib_cs;

namespace ScrapDerby.Reference;

/// <summary>
/// The bare Raylib program the game is measured against: it replays a frame recording the game wrote
/// (<c>--record</c>) with Raylib's own calls, written the best way we know for that content (see
/// <see cref="Player"/>): the window with the same flags, the game's shader builds on the same meshes,
/// the same clears, rectangles, pictures, runs of text and effects. With <c>--one-light</c> the meshes are
/// drawn with one directional light instead (<see cref="OneLightShader"/>). It reports the first frame,
/// the frame rate and processor time a frame after the same warm-up as the game's host, and its peak memory.
/// <c>ScrapDerby.Reference RECORDING [--frames N] [--one-light] [--screenshot FILE@FRAME]</c>
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Frames drawn before the stopwatch starts; they come on top of the requested count, so the
    /// default 600 draws 720 in total.
    /// </summary>
    private const int WarmupFrames = 120;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: ScrapDerby.Reference RECORDING [--frames N] [--one-light] [--screenshot FILE@FRAME]");
            return 1;
        }
        long frames = 600;
        string? shot = null;
        long shotFrame = -1;
        bool oneLight = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--one-light") oneLight = true;
            else if (i + 1 < args.Length && args[i] == "--frames") frames = long.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (i + 1 < args.Length && args[i] == "--screenshot")
            {
                var value = args[++i];
                int at = value.LastIndexOf('@');
                shot = value[..at];
                shotFrame = long.Parse(value[(at + 1)..], CultureInfo.InvariantCulture);
            }
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'");
                return 1;
            }
        }

        var recording = Recording.Read(args[0]);
        if (recording.Frames.Count == 0)
        {
            Console.Error.WriteLine($"{args[0]}: no frames recorded");
            return 1;
        }
        var header = recording.Header;
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (header.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        // Raylib's own multisampling has one setting, 4x.
        if (header.MsaaSamples > 0) flags |= Rl.ConfigFlags.Msaa4xHint;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(header.Width, header.Height, "ScrapDerby reference");
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        if (!header.VSync) Rl.Raylib.SetTargetFPS(0);

        var player = new Player(recording, oneLight);
        var plans = player.Frames;
        var watch = new Stopwatch();
        var cpu = TimeSpan.Zero;
        long keptAtWarmup = 0;
        long n = 0;
        for (; n < WarmupFrames + frames && !Rl.Raylib.WindowShouldClose(); n++)
        {
            if (n == WarmupFrames)
            {
                watch.Start();
                cpu = Environment.CpuUsage.TotalTime;
                keptAtWarmup = player.KeptFrames;
            }
            Rl.Raylib.BeginDrawing();
            player.Play(plans[(int)(n % plans.Count)], Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
            if (n + 1 == shotFrame && shot != null)
            {
                var image = Rl.Raylib.LoadImageFromScreen();
                Rl.Raylib.ExportImage(image, shot);
                Rl.Raylib.UnloadImage(image);
            }
            Rl.Raylib.EndDrawing();
            if (n == 0) Report($"reference: first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        }
        watch.Stop();
        long measured = Math.Max(0, n - WarmupFrames);
        double cpuPerFrame = measured > 0 ? (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / measured : 0;
        Report($"reference: {measured} frames after warm-up, {(watch.Elapsed.TotalSeconds > 0 ? measured / watch.Elapsed.TotalSeconds : 0):0.#} frames per second, {cpuPerFrame:0.00} ms of processor time per frame, {player.KeptFrames - keptAtWarmup} frames kept, {recording.Frames.Count} recorded frames");
        player.Dispose();
        Rl.Raylib.CloseWindow();
        using var self = Process.GetCurrentProcess();
        Report($"reference: peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.#} MiB");
        return 0;
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so numbers get a decimal point
    /// whatever the system's culture.
    /// </summary>
    private static void Report(FormattableString line)
    {
        Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
