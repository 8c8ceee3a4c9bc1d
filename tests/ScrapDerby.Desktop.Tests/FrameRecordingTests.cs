/*
 * Writes a small recording with FrameRecordWriter to a temp file, reads it back with
 * Recording.Read and compares header, resources and calls. The writer is disposed before the read,
 * so the file is finished and closed by then. The second test writes raw bytes itself to check
 * that the reader refuses them. xUnit builds a new instance for each test, so each has its own
 * file name.
 */
using System.Numerics;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Desktop.Tests;

/// <summary>A frame recording reads back as it was written: what the bare reference program replays is what the game drew.</summary>
public sealed class FrameRecordingTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "scrapderby-rec-" + Guid.NewGuid().ToString("N") + ".rec");

    /// <summary>
    /// File.Delete does nothing when the file is absent, so a test that failed before writing still
    /// cleans up quietly.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    [Fact]
    public void Header_resources_and_calls_round_trip()
    {
        var header = new RecordingHeader(1280, 720, 0, false, "vertex", ["f0", "f1", "f2", "f3"]);
        var world = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        using (var w = new FrameRecordWriter(_file, header))
        {
            w.DefineMesh(1, [0, 0, 0, 1, 0, 0, 0, 1, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]);
            w.DefineTexture(2, 2, 1, 1, [7, 9]);
            w.DefineTexture(3, 1, 1, 4, [1, 2, 3, 4]);
            w.FrameBegin();
            w.MaterialTexture(2, 1);
            w.DrawMesh(1, RecordedCall.Pack(10, 20, 30, 255), world, RecordedDraw.Static);
            w.DrawMesh(1, RecordedCall.Pack(10, 20, 30, 128), world, RecordedDraw.Translucent);
            w.Uniform("grain", 0, 1, [0.5f]);
            w.FrameEnd();
        }

        var rec = Recording.Read(_file);

        Assert.Equal(header.FragmentShaders, rec.Header.FragmentShaders);
        Assert.Equal((1280, 720, "vertex"), (rec.Header.Width, rec.Header.Height, rec.Header.VertexShader));
        Assert.Equal(3, Assert.Single(rec.Meshes).VertexCount);
        // Pixel lengths are width times height times channels: 2 x 1 x 1 = 2 bytes, and 1 x 1 x 4
        // = 4.
        Assert.Equal([(2, 1, 2), (3, 4, 4)], rec.Textures.Select(t => (t.Id, t.Channels, t.Pixels.Length)));
        var calls = Assert.Single(rec.Frames);
        Assert.Equal([RecordOp.MaterialTexture, RecordOp.DrawMesh, RecordOp.DrawMesh, RecordOp.Uniform], calls.Select(c => c.Op));
        Assert.Equal((2, 1u), (calls[0].Id, calls[0].Color));
        // The draw kind passed to DrawMesh comes back in Count.
        Assert.Equal([RecordedDraw.Static, RecordedDraw.Translucent], calls.Where(c => c.Op == RecordOp.DrawMesh).Select(c => c.Count));
        // M41 is the X translation, 1 here; row by row it sits at index 3 * 4 + 0 = 12.
        Assert.Equal(world.M41, calls[1].Data![12]);
        Assert.Equal(("grain", 0.5f), (calls[3].Name, calls[3].Data![0]));
    }

    [Fact]
    public void A_recording_of_another_version_is_refused_with_its_version()
    {
        File.WriteAllBytes(_file, [.. "SDFRAMES"u8, 2, 0, 0, 0]);
        var error = Assert.Throws<InvalidDataException>(() => Recording.Read(_file));
        Assert.Contains("version 2", error.Message);
    }
}
