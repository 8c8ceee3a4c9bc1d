namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The fast look: the same picture with less for a software renderer to carry to every pixel. A corner
/// hands on its lit colour alone (the full look hands on colour, light and position); the distance for
/// the haze comes from where the pixel is on the screen and its depth, which the renderer has anyway;
/// the grain's three scales are read summed from one picture (<see cref="GrainTexture"/>); only the
/// builds with point lights carry the position and normal they need.
/// </summary>
public static partial class WorldShader
{
    private const string FastVertex = VertexInputs + """
        // The lit colour; where on the ground, in tiles of the grain; for the point lights the unlit colour,
        // the position and the normal (a build that does not read one is not handed it).
        out vec4 fragLit;
        out vec2 fragGround;
        out vec3 fragBase;
        out vec3 fragPosition;
        flat out vec3 fragNormal;

        """ + CornerLight + """

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = normalize(viewPosition - position);
            // Two-sided: the face seen is lit on the side facing the camera, whatever its winding.
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 base = vertexColor.rgb * colDiffuse.rgb;
            fragLit = vec4(base * (emissive > 0.5 ? vec3(1.0) : cornerLight(n, toEye)), vertexColor.a * colDiffuse.a);
            fragGround = position.xz * 0.0114;
            fragBase = base;
            fragPosition = position;
            fragNormal = n;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FastFragment = """
        #version 330
        in vec4 fragLit;
        #ifdef GRAIN
        in vec2 fragGround;
        uniform float grain;
        uniform sampler2D texture0;
        #endif
        #ifdef POINTS
        in vec3 fragBase;
        in vec3 fragPosition;
        flat in vec3 fragNormal;

        """ + PointLights + """

        #endif
        uniform vec3 hazeColor;
        uniform float haze;
        // The viewport in window pixels from the bottom left (x, y, 2 / width, 2 / height) and the tangents
        // of half the field of view across and up.
        uniform vec4 viewportShape;
        uniform vec2 tanHalfFov;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragLit.rgb;
        #ifdef POINTS
            c += fragBase * pointLight(fragPosition, fragNormal);
        #endif
        #ifdef GRAIN
            // The broad patches, the patches and the grit, summed in one picture.
            c *= 1.0 + grain * (texture(texture0, fragGround).r * 0.66 - 0.33);
        #endif
            // The distance to the eye: the depth (1 / w), stretched by how far off the middle of the view the pixel is.
            vec2 ndc = (gl_FragCoord.xy - viewportShape.xy) * viewportShape.zw - 1.0;
            float distance = length(vec3(ndc * tanHalfFov, 1.0)) / gl_FragCoord.w;
            float fog = clamp(distance * haze * 0.008, 0.0, 0.85);
            finalColor = vec4(mix(c, hazeColor, fog), fragLit.a);
        }
        """;
}
