namespace Curbside.Platform.Desktop.Rendering;
/// <summary>Shaders that carry the off-screen scene onto the window: a plain copy and the edge-smoothing pass.</summary>
internal static class PostProcessSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The scene is opaque; writing alpha 1 keeps see-through pieces' alpha out of the window.
    public const string Copy = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing after the picture is finished: the four diagonal neighbours tell how plainly a pixel
    /// lies on an edge and which way the edge runs, and the pixel is blended, by that much, with the two
    /// texels beside it along the edge, which softens the steps of a slanted edge. Every read is a single
    /// texel, unfiltered, and nothing branches: a software rasteriser runs every branch of a block of
    /// pixels that do not all agree, and there a filtered read costs about four plain ones, so a longer
    /// search along the edge cost twice this whole pass. With <paramref name="sceneAtWindowSize"/> every
    /// window pixel lies on one scene texel, so the pixel itself is read unfiltered too; a smaller scene
    /// needs the filtered read that stretches it over the window.
    /// </summary>
    public static string Smooth(bool sceneAtWindowSize)
        => "#version 330\n" + (sceneAtWindowSize ? "#define AT_WINDOW_SIZE\n" : "") + SmoothBody;

    private const string SmoothBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        vec3 at(ivec2 p, ivec2 last)
        {
            return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb;
        }
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord / texel), ivec2(0), last);
        #ifdef AT_WINDOW_SIZE
            vec3 m = texelFetch(texture0, p, 0).rgb;
        #else
            vec3 m = texture(texture0, fragTexCoord).rgb;
        #endif
            float lm = dot(m, toLuma);
            float nw = dot(at(p + ivec2(-1, -1), last), toLuma);
            float ne = dot(at(p + ivec2(1, -1), last), toLuma);
            float sw = dot(at(p + ivec2(-1, 1), last), toLuma);
            float se = dot(at(p + ivec2(1, 1), last), toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Along the edge: across the brightness change between the top and bottom pair, and the left and right.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            vec2 size = abs(along);
            // The nearest of the eight neighbour directions: a component counts once it is over tan(22.5°) of the other.
            ivec2 step1 = ivec2(sign(along) * vec2(greaterThanEqual(size, 0.4142 * size.yx)));
            vec3 before = at(p - step1, last);
            vec3 after = at(p + step1, last);
            // None in flat areas and gentle gradients, all on a plain edge.
            float edge = smoothstep(max(0.04, hi * 0.125), max(0.08, hi * 0.25), hi - lo);
            finalColor = vec4(mix(m, (m + before + after) * (1.0 / 3.0), edge), 1.0);
        }
        """;
}
