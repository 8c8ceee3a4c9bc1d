namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The world shader in two looks (<see cref="WorldLook"/>), each a vertex shader and a fragment shader in
/// four builds: with or without the ground's grain, with or without point lights (a build's number is its
/// bits). What is the same over a whole triangle (the faces are flat) is lit once a corner in both.
/// </summary>
public static partial class WorldShader
{
    public const int GrainBit = 1;
    public const int PointsBit = 2;

    /// <summary>How many builds a look has.</summary>
    public const int Builds = 4;

    public static string Vertex(WorldLook look) => look == WorldLook.Fast ? FastVertex : FullVertex;

    public static string Fragment(WorldLook look, int build) =>
        (look == WorldLook.Fast ? FastFragment : FullFragment).Replace("#version 330\n", "#version 330\n" + ((build & GrainBit) != 0 ? "#define GRAIN\n" : "") + ((build & PointsBit) != 0 ? "#define POINTS\n" : ""));

    /// <summary>The fragment shader of each build of a look, in the order of their numbers.</summary>
    public static string[] FragmentShaders(WorldLook look)
    {
        var all = new string[Builds];
        for (int b = 0; b < all.Length; b++) all[b] = Fragment(look, b);
        return all;
    }

    // The sun, the sky, the bounce and the camera's fill light on a face of normal n seen from toEye.
    private const string CornerLight = """
        vec3 cornerLight(vec3 n, vec3 toEye)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Sky light from above, less from below; a little bounced back on the faces away from the
            // sun (their shape still shows); a little light from the camera itself.
            float sky = 0.7 + 0.3 * n.y;
            float bounce = 0.15 * max(dot(n, lightDirection), 0.0);
            return vec3(ambient * sky + bounce) + (1.0 - ambient) * diffuse * lightColor + vec3(fill * max(dot(n, toEye), 0.0));
        }
        """;

    // The chosen point lights at a point of a face of normal n.
    private const string PointLights = """
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        vec3 pointLight(vec3 position, vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - position;
                float len = max(length(d), 0.001);
                float fall = clamp(1.0 - len / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.3 + 0.7 * max(dot(n, d / len), 0.0));
            }
            return light;
        }
        """;

    // What the vertex shaders of both looks are handed: a corner, the matrices and tint, the view and the sun.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float fill;
        uniform float emissive;

        """;

    private const string FullVertex = VertexInputs + """
        out vec4 fragColor;
        out vec3 fragPosition;
        out vec3 fragLight;
        flat out vec3 fragNormal;

        """ + CornerLight + """

        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = normalize(viewPosition - fragPosition);
            // Two-sided: the face seen is lit on the side facing the camera, whatever its winding.
            if (dot(n, toEye) < 0.0) n = -n;
            fragNormal = n;
            fragLight = emissive > 0.5 ? vec3(1.0) : cornerLight(n, toEye);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A pixel adds the grain, the nearby lights and the haze.
    private const string FullFragment = """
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
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + PointLights + """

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
            light += pointLight(fragPosition, fragNormal);
        #endif
            float fog = clamp(length(viewPosition - fragPosition) * haze * 0.008, 0.0, 0.85);
            finalColor = vec4(mix(base * light, hazeColor, fog), fragColor.a * colDiffuse.a);
        }
        """;
}
