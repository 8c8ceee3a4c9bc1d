using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The world shader's builds of one look, the grain picture they read and the material meshes are drawn
/// with: the frame's light set once for every build, a mesh's own settings sent only when they change.
/// What is set is also recorded while a recorder records.
/// </summary>
internal sealed unsafe class WorldShading : IDisposable
{
    private readonly WorldShaderBuild[] _builds = new WorldShaderBuild[WorldShader.Builds];
    private GrainTexture.Picture _grain;
    private Rl.Material _material;
    private bool _materialMade;
    private int _shown = -1;

    /// <summary>The look the builds are made for.</summary>
    public WorldLook Look { get; private set; }

    public bool Ready { get; private set; }

    /// <summary>Compiles the look's builds and makes its grain picture, unless they are made already.</summary>
    public void Prepare(WorldLook look)
    {
        if (Ready && look == Look) return;
        Unload();
        Look = look;
        Ready = true;
        for (int b = 0; b < _builds.Length; b++)
        {
            _builds[b] = new WorldShaderBuild(Rl.Raylib.LoadShaderFromMemory(WorldShader.Vertex(look), WorldShader.Fragment(look, b)));
        }
        if (!_materialMade)
        {
            _material = Rl.Raylib.LoadMaterialDefault();
            _materialMade = true;
        }
        _material.Shader = _builds[0].Shader;
        _grain = GrainTexture.Make(look);
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = _grain.Texture;
    }

    /// <summary>
    /// The view and light of a frame: where the eye is and how the picture lies in the window, the sun, the
    /// sky's share, the haze, the camera's fill light and the chosen point lights.
    /// </summary>
    public void SetFrame(in FrameView view, in FrameLight light, LightChoice lights, FrameRecorder? rec)
    {
        var viewPosition = view.Eye;
        var shape = view.ViewportShape;
        var tangents = view.TanHalfFov;
        var dir = light.Direction;
        var col = light.Color;
        float ambient = light.Ambient;
        var haze = light.HazeColor;
        float hazeAmount = light.Haze;
        float fill = light.Fill;
        int count = lights.Count;
        fixed (Vector3* positions = lights.Positions)
        fixed (Vector3* colors = lights.Colors)
        fixed (float* ranges = lights.Ranges)
        {
            for (int b = 0; b < _builds.Length; b++)
            {
                var build = _builds[b];
                var shader = build.Shader;
                Rl.Raylib.SetShaderValue(shader, build.ViewPositionLoc, &viewPosition, Rl.ShaderUniformDataType.Vec3);
                Rl.Raylib.SetShaderValue(shader, build.LightDirectionLoc, &dir, Rl.ShaderUniformDataType.Vec3);
                Rl.Raylib.SetShaderValue(shader, build.LightColorLoc, &col, Rl.ShaderUniformDataType.Vec3);
                Rl.Raylib.SetShaderValue(shader, build.AmbientLoc, &ambient, Rl.ShaderUniformDataType.Float);
                Rl.Raylib.SetShaderValue(shader, build.HazeColorLoc, &haze, Rl.ShaderUniformDataType.Vec3);
                Rl.Raylib.SetShaderValue(shader, build.HazeLoc, &hazeAmount, Rl.ShaderUniformDataType.Float);
                Rl.Raylib.SetShaderValue(shader, build.FillLoc, &fill, Rl.ShaderUniformDataType.Float);
                if (build.ViewportShapeLoc >= 0) Rl.Raylib.SetShaderValue(shader, build.ViewportShapeLoc, &shape, Rl.ShaderUniformDataType.Vec4);
                if (build.TanHalfFovLoc >= 0) Rl.Raylib.SetShaderValue(shader, build.TanHalfFovLoc, &tangents, Rl.ShaderUniformDataType.Vec2);
                if ((b & WorldShader.PointsBit) == 0) continue;
                if (count > 0)
                {
                    Rl.Raylib.SetShaderValueV(shader, build.PointPositionLoc, positions, Rl.ShaderUniformDataType.Vec3, count);
                    Rl.Raylib.SetShaderValueV(shader, build.PointColorLoc, colors, Rl.ShaderUniformDataType.Vec3, count);
                    Rl.Raylib.SetShaderValueV(shader, build.PointRangeLoc, ranges, Rl.ShaderUniformDataType.Float, count);
                }
                Rl.Raylib.SetShaderValue(shader, build.PointCountLoc, &count, Rl.ShaderUniformDataType.Int);
            }
        }
        if (rec == null) return;
        var w = rec.Writer;
        w.MaterialTexture(rec.Texture(_grain.Texture.Id, () => GrainTexture.Pixels(_grain.Look)), (int)_grain.Filter);
        for (int b = 0; b < _builds.Length; b++)
        {
            w.UseShader(b);
            w.Uniform("viewPosition", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&viewPosition, 3));
            w.Uniform("lightDirection", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&dir, 3));
            w.Uniform("lightColor", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&col, 3));
            w.Uniform("ambient", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&ambient, 1));
            w.Uniform("hazeColor", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&haze, 3));
            w.Uniform("haze", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&hazeAmount, 1));
            w.Uniform("fill", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&fill, 1));
            if (Look == WorldLook.Fast)
            {
                w.Uniform("viewportShape", (int)Rl.ShaderUniformDataType.Vec4, 1, new ReadOnlySpan<float>(&shape, 4));
                w.Uniform("tanHalfFov", (int)Rl.ShaderUniformDataType.Vec2, 1, new ReadOnlySpan<float>(&tangents, 2));
            }
            w.Uniform("emissive", (int)Rl.ShaderUniformDataType.Float, 1, [_builds[b].Emissive]);
            w.Uniform("grain", (int)Rl.ShaderUniformDataType.Float, 1, [_builds[b].Grain]);
            if ((b & WorldShader.PointsBit) == 0) continue;
            if (count > 0)
            {
                w.Uniform("pointPosition", (int)Rl.ShaderUniformDataType.Vec3, count, MemoryMarshal.Cast<Vector3, float>(lights.Positions));
                w.Uniform("pointColor", (int)Rl.ShaderUniformDataType.Vec3, count, MemoryMarshal.Cast<Vector3, float>(lights.Colors));
                w.Uniform("pointRange", (int)Rl.ShaderUniformDataType.Float, count, lights.Ranges);
            }
            float countValue = count;
            w.Uniform("pointCount", (int)Rl.ShaderUniformDataType.Int, 1, new ReadOnlySpan<float>(&countValue, 1));
        }
        _shown = _builds.Length - 1;
    }

    /// <summary>The material for a mesh of this build, tint and settings (what changed is sent, and recorded).</summary>
    public Rl.Material Use(int kind, Rl.Color tint, float grain, bool emissive, FrameRecorder? rec)
    {
        var build = _builds[kind];
        if (rec != null && _shown != kind)
        {
            _shown = kind;
            rec.Writer.UseShader(kind);
        }
        if (build.Set(build.EmissiveLoc, ref build.Emissive, emissive ? 1f : 0f)) rec?.Writer.Uniform("emissive", (int)Rl.ShaderUniformDataType.Float, 1, [build.Emissive]);
        if (build.Set(build.GrainLoc, ref build.Grain, grain)) rec?.Writer.Uniform("grain", (int)Rl.ShaderUniformDataType.Float, 1, [build.Grain]);
        _material.Shader = build.Shader;
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = tint;
        return _material;
    }

    private void Unload()
    {
        if (!Ready) return;
        Ready = false;
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = default;
        Rl.Raylib.UnloadTexture(_grain.Texture);
        _material.Shader = default;
        for (int b = 0; b < _builds.Length; b++) Rl.Raylib.UnloadShader(_builds[b].Shader);
    }

    public void Dispose() => Unload();
}

/// <summary>
/// Where the eye of a frame is, and how its picture lies in the window: the viewport from the bottom left
/// (x, y, 2 / width, 2 / height) and the tangents of half the field of view across and up.
/// </summary>
internal readonly record struct FrameView(Vector3 Eye, Vector4 ViewportShape, Vector2 TanHalfFov);

/// <summary>The light of a frame the world shader is set to.</summary>
internal readonly record struct FrameLight(Vector3 Direction, Vector3 Color, float Ambient, Vector3 HazeColor, float Haze, float Fill);
