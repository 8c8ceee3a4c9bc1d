/*
 * Holds one compiled shader with the location of each uniform, looked up once by name in the
 * constructor. WorldShading writes the frame's view and light through these locations directly,
 * while emissive and grain go through Set, which remembers the last value sent. That memory is
 * kept per build because uniform values belong to a shader program, so switching builds does not
 * carry them over.
 */
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>One build of the world shader and where its settings go.</summary>
internal sealed unsafe class WorldShaderBuild
{
    /// <summary>
    /// GetShaderLocation gives -1 for a uniform the compiled shader does not use, such as grain in
    /// a build without GRAIN.
    /// </summary>
    public WorldShaderBuild(Rl.Shader shader)
    {
        Shader = shader;
        ViewPositionLoc = Rl.Raylib.GetShaderLocation(shader, "viewPosition");
        LightDirectionLoc = Rl.Raylib.GetShaderLocation(shader, "lightDirection");
        LightColorLoc = Rl.Raylib.GetShaderLocation(shader, "lightColor");
        AmbientLoc = Rl.Raylib.GetShaderLocation(shader, "ambient");
        FillLoc = Rl.Raylib.GetShaderLocation(shader, "fill");
        HazeColorLoc = Rl.Raylib.GetShaderLocation(shader, "hazeColor");
        HazeLoc = Rl.Raylib.GetShaderLocation(shader, "haze");
        EmissiveLoc = Rl.Raylib.GetShaderLocation(shader, "emissive");
        GrainLoc = Rl.Raylib.GetShaderLocation(shader, "grain");
        PointCountLoc = Rl.Raylib.GetShaderLocation(shader, "pointCount");
        PointPositionLoc = Rl.Raylib.GetShaderLocation(shader, "pointPosition");
        PointColorLoc = Rl.Raylib.GetShaderLocation(shader, "pointColor");
        PointRangeLoc = Rl.Raylib.GetShaderLocation(shader, "pointRange");
        ViewportShapeLoc = Rl.Raylib.GetShaderLocation(shader, "viewportShape");
        TanHalfFovLoc = Rl.Raylib.GetShaderLocation(shader, "tanHalfFov");
    }

    public readonly Rl.Shader Shader;
    public readonly int ViewPositionLoc, LightDirectionLoc, LightColorLoc, AmbientLoc, FillLoc, HazeColorLoc, HazeLoc;
    public readonly int EmissiveLoc, GrainLoc, PointCountLoc, PointPositionLoc, PointColorLoc, PointRangeLoc, ViewportShapeLoc, TanHalfFovLoc;

    // Last values set, so a draw only sends what changed.
    public float Emissive = -1f;
    /// <summary>
    /// Starts at -1 so that a first value of 0 still counts as a change and is sent.
    /// </summary>
    public float Grain = -1f;

    /// <summary>Sends a value that changed; true when it did.</summary>
    public bool Set(int location, ref float current, float value)
    {
        if (current == value || location < 0) return false;
        current = value;
        Rl.Raylib.SetShaderValue(Shader, location, &value, Rl.ShaderUniformDataType.Float);
        return true;
    }
}
