namespace Skylance.Desktop;

/// <summary>The GLSL 3.30 programs of the 3D scene (OpenGL 3.3 core, which Mesa's software renderer has).</summary>
internal static class Shaders
{
    public const int MaxLights = 4;

    /// <summary>
    /// Lit or flat surfaces, vertex colours, an emissive glow and distance fog. The light is worked
    /// out at the corners and carried across each triangle with the colour and the distance to the
    /// eye, so the per-pixel work is one clamp and one blend: the software renderer spends most of a
    /// frame shading pixels. The surfaces are matte (no highlights), so the light blends across a
    /// triangle as smoothly as the normals would, and the fog is taken from the carried distance,
    /// clamped per pixel, so its edge stays where it was. Attribute and matrix names are the ones
    /// raylib binds.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float lit;
        uniform float useVertexColor;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        out vec4 fragColor;
        out float fragDistance;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 base = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++)
                    light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
                rgb *= light;
            }
            fragColor = vec4(rgb + emissive, base.a);
            fragDistance = length(position - viewPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fog: clear at <c>fogStart</c>, all fog at <c>fogEnd</c>, in the form
    /// <c>(fogEnd − d) / (fogEnd − fogStart)</c> = <c>fogOffset − d · fogScale</c>; no fog is
    /// offset 1 and scale 0, so there is no branch.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec4 fragColor;
        in float fragDistance;
        uniform vec3 fogColor;
        uniform float fogOffset;
        uniform float fogScale;
        out vec4 finalColor;
        void main()
        {
            float f = clamp(fogOffset - fragDistance * fogScale, 0.0, 1.0);
            finalColor = vec4(mix(fogColor, fragColor.rgb, f), fragColor.a);
        }
        """;

    /// <summary>
    /// A picture drawn at twice the height, each pixel the mean of its two rows: the two texels
    /// read straight (no filtering, which the software renderer does at several times the cost),
    /// then tinted. Only for a quad covering the target pixel for pixel.
    /// </summary>
    public const string RowPairFragment = """
        #version 330
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            ivec2 at = ivec2(int(gl_FragCoord.x), 2 * int(gl_FragCoord.y));
            vec4 pair = texelFetch(texture0, at, 0) + texelFetch(texture0, at + ivec2(0, 1), 0);
            finalColor = pair * 0.5 * fragColor;
        }
        """;

    /// <summary>
    /// The soft round spot of particles and billboards without a picture: white, its alpha falling
    /// straight from the middle to nothing at the edge, worked out from the corner coordinates
    /// instead of read from a picture, which the software renderer does far more slowly. It goes
    /// with raylib's own vertex program.
    /// </summary>
    public const string SpotFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float a = 1.0 - clamp(length(fragTexCoord * 2.0 - 1.0), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}
