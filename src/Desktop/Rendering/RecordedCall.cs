namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// One drawing call. Which fields mean what depends on <see cref="Op"/>; see <see cref="FrameRecordWriter"/>.
/// </summary>
public readonly struct RecordedCall
{
    /// <summary>Packs a colour as the recording stores it.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    public RecordOp Op { get; init; }
    public int Id { get; init; }
    public int Count { get; init; }
    public float A { get; init; }
    public float B { get; init; }
    public float C { get; init; }
    public float D { get; init; }
    public float E { get; init; }
    public float F { get; init; }
    public float G { get; init; }
    public float H { get; init; }
    public uint Color { get; init; }
    public string? Name { get; init; }
    public float[]? Data { get; init; }
    public byte[]? Bytes { get; init; }
}
