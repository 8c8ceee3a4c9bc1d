namespace ScrapDerby.Desktop.Rendering;

/// <summary>The window the recording was drawn in, and the builds of the world shader (one vertex shader, the fragment shaders by number).</summary>
public sealed record RecordingHeader(int Width, int Height, int MsaaSamples, bool VSync, string VertexShader, string[] FragmentShaders);

/// <summary>A mesh as uploaded: three positions, normals and colours per triangle corner.</summary>
public sealed record RecordedMesh(int Id, float[] Positions, float[] Normals, byte[] Colors)
{
    public int VertexCount => Positions.Length / 3;
}

/// <summary>A texture of grey (one channel) or RGBA (four) pixels, drawn with bilinear filtering.</summary>
public sealed record RecordedTexture(int Id, int Width, int Height, int Channels, byte[] Pixels);

/// <summary>A font face (a file and the face inside it; null file: the built-in font) rasterised at a size for some codepoints.</summary>
public sealed record RecordedFont(int Id, string? File, int FaceIndex, int RasterSize, int[] Codepoints);
