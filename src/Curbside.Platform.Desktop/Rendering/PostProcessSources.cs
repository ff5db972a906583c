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
    /// Edge smoothing after the picture is finished: where the four diagonal neighbours differ enough in
    /// brightness, it blends along the edge's direction (found from those neighbours) over up to eight
    /// texels. Flat areas, most of a frame, leave after five lookups, which keeps it cheap on a software
    /// rasteriser; the four neighbours are read texel by texel, unfiltered, which there costs a quarter of
    /// a filtered lookup. With <paramref name="sceneAtWindowSize"/> every window pixel lies on one scene
    /// texel, so the pixel itself is read unfiltered too; a smaller scene needs the filtered read that
    /// stretches it over the window.
    /// </summary>
    public static string Smooth(bool sceneAtWindowSize)
        => "#version 330\n" + (sceneAtWindowSize ? "#define AT_WINDOW_SIZE\n" : "") + SmoothBody;

    private const string SmoothBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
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
            float nw = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir * (1.0 / 6.0)).rgb
                          + texture(texture0, fragTexCoord + dir * (1.0 / 6.0)).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
