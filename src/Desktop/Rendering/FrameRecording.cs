namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The file format of a frame recording: what the window drew, frame by frame, as plain drawing calls
/// (clear, 3D pass, meshes, rectangles, textured quads, text runs, vertex batches) with the meshes,
/// textures, fonts and shader they use defined once before their first use. The bare reference program
/// in bench/ replays it to compare frame rates with the game drawing the same content. The format's files
/// (this one, <see cref="RecordedCall"/>, the recorded resources, <see cref="Recording"/> that reads and
/// <see cref="FrameRecordWriter"/> that writes) are shared, as source, by the game's recorder and that
/// program, so they depend on nothing but .NET.
/// </summary>
public static class FrameRecording
{
    public const string Magic = "SDFRAMES";

    public const int Version = 3;
}

/// <summary>What a record of the file is; a record starts with its op code as one byte.</summary>
public enum RecordOp : byte
{
    FrameBegin = 1,
    FrameEnd,
    Clear,
    DefineMesh,
    DefineTexture,
    DefineFont,
    WorldBegin,
    WorldEnd,
    Uniform,
    DrawMesh,
    Rect,
    RoundedRect,
    RoundedLines,
    RectLines,
    TextureQuad,
    Text,
    Vertices,
    ScissorBegin,
    ScissorEnd,
    DepthMask,
    BlendMode,
    UseShader,
    MaterialTexture,
}

/// <summary>What a recorded mesh draw is, besides a mesh with a tint and a matrix (bits of its flags).</summary>
public static class RecordedDraw
{
    /// <summary>Part of the scene that never moves (level geometry): a program may merge it.</summary>
    public const int Static = 1;

    /// <summary>See-through: drawn after the opaque meshes, far to near, without writing depth.</summary>
    public const int Translucent = 2;
}
