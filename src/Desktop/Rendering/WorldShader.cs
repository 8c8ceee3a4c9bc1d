namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The world shader's source and its builds: with or without the ground's grain, with or without point
/// lights (a build's number is its bits).
/// </summary>
public static class WorldShader
{
    // One source, built four ways: with or without the ground's grain, with or without point lights. What
    // is the same over a whole triangle (the faces are flat) is lit once a corner; a pixel only adds the
    // grain, the nearby lights and the haze.
    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float fill;
        uniform float emissive;
        out vec4 fragColor;
        out vec3 fragPosition;
        out vec3 fragLight;
        flat out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = normalize(viewPosition - fragPosition);
            // Two-sided: the face seen is lit on the side facing the camera, whatever its winding.
            if (dot(n, toEye) < 0.0) n = -n;
            fragNormal = n;
            if (emissive > 0.5) fragLight = vec3(1.0);
            else
            {
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // Sky light from above, less from below; a little bounced back on the faces away from the
                // sun (their shape still shows); a little light from the camera itself.
                float sky = 0.7 + 0.3 * n.y;
                float bounce = 0.15 * max(dot(n, lightDirection), 0.0);
                fragLight = vec3(ambient * sky + bounce) + (1.0 - ambient) * diffuse * lightColor + vec3(fill * max(dot(n, toEye), 0.0));
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        in vec3 fragLight;
        flat in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform float haze;
        uniform float grain;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb * colDiffuse.rgb;
        #ifdef GRAIN
            // Broad patches everywhere, finer grit up close, from one tiling noise picture.
            vec2 p = fragPosition.xz;
            float broad = texture(texture0, p * 0.011).r * 0.55 + texture(texture0, p * 0.057).g * 0.45;
            float grit = texture(texture0, p * 0.25).b;
            base *= 1.0 + grain * ((broad - 0.5) * 0.5 + (grit - 0.5) * 0.16);
        #endif
            vec3 light = fragLight;
        #ifdef POINTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float len = max(length(d), 0.001);
                float fall = clamp(1.0 - len / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.3 + 0.7 * max(dot(fragNormal, d / len), 0.0));
            }
        #endif
            float fog = clamp(length(viewPosition - fragPosition) * haze * 0.008, 0.0, 0.85);
            finalColor = vec4(mix(base * light, hazeColor, fog), fragColor.a * colDiffuse.a);
        }
        """;

    public const int GrainBit = 1;
    public const int PointsBit = 2;

    /// <summary>How many builds there are.</summary>
    public const int Builds = 4;

    /// <summary>The fragment shader of one build.</summary>
    public static string Fragment(int build) => FragmentShader.Replace("#version 330\n", "#version 330\n" + Defines(build));

    /// <summary>The fragment shader of each build of the world shader, in the order of their numbers.</summary>
    public static string[] FragmentShaders()
    {
        var all = new string[Builds];
        for (int v = 0; v < all.Length; v++) all[v] = Fragment(v);
        return all;
    }

    private static string Defines(int build) => ((build & GrainBit) != 0 ? "#define GRAIN\n" : "") + ((build & PointsBit) != 0 ? "#define POINTS\n" : "");
}
