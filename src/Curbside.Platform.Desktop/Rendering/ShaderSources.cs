/*
 * Supplies the GLSL text for two shader programs: a lit one for visible surfaces and a plain one
 * that only lays down depth. Both vertex shaders splice in the same decodeInstance function, so an
 * instance lands in the same world position in either program. The lit fragment text is assembled
 * on request, with preprocessor defines put ahead of a shared body to select the kind of shadow
 * lookup. The lit vertex outputs and fragment inputs are matched by name and type, so a change to
 * one side needs the same change on the other.
 */
namespace Curbside.Platform.Desktop.Rendering;
/// <summary>
/// GLSL of the renderer. Instances arrive as one matrix each; the matrix's unused bottom row carries
/// the instance's colour (x, y, z) and, in w, alpha, emission and smoothness packed as whole numbers
/// 0-255 (alpha × 65536 + emission × 256 + smoothness, exact in a float). The shaders restore the row
/// to (0, 0, 0, 1) before transforming. The instance matrix has a fixed attribute slot well above the
/// mesh attributes; left to the linker it could share a slot with the vertex colours.
/// </summary>
public static class ShaderSources
{
    /// <summary>
    /// GLSL indexes a matrix by column, so m[0].w to m[3].w together are the bottom row. The row
    /// must be read before it is reset, and reset before use, or the packed numbers would end up in
    /// the w of every transformed point. For example, alpha 128, emission 64 and smoothness 32
    /// arrive as 8405024: dividing by 65536 and flooring gives 128 with 16416 left, dividing that
    /// by 256 gives 64 with 32 left. The largest code, 16777215, is just below 2^24, so a float
    /// holds it exactly.
    /// </summary>
    private const string InstanceDecode = """
        mat4 decodeInstance(mat4 m, out vec3 tint, out vec3 surface)
        {
            tint = vec3(m[0].w, m[1].w, m[2].w);
            float surfaceCode = m[3].w;
            float alpha = floor(surfaceCode / 65536.0);
            float rest = surfaceCode - alpha * 65536.0;
            float emission = floor(rest / 256.0);
            surface = vec3(alpha, emission, rest - emission * 256.0) / 255.0;
            m[0].w = 0.0;
            m[1].w = 0.0;
            m[2].w = 0.0;
            m[3].w = 1.0;
            return m;
        }
        """;

    /// <summary>
    /// Dividing the normal by the squared scale and then multiplying by the basis leaves one
    /// division by the scale, which is right for rotation with stretch but not for shear; the 1e-8
    /// floor keeps a flattened axis from dividing by zero. Slope is 0 for a surface facing the sun
    /// and 1 for one edge-on or turned away, so the offset runs from 0.6 to 2.2 times
    /// shadowNormalOffset and the depth slack from 0.0004 to 0.002. The flat output carries
    /// emission, smoothness and a highlight exponent between 8 and 128, in that order.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 sunDirection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec3 fragSurface;
        out vec3 fragLight;
        """ + "\n" + InstanceDecode + "\n" + """
        void main()
        {
            vec3 tint;
            vec3 surface;
            mat4 model = decodeInstance(instanceTransform, tint, surface);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Normals through the inverse scale, so stretched boxes keep their faces lit right.
            mat3 basis = mat3(model);
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            vec3 n = normalize(basis * (vertexNormal / max(scale2, vec3(1e-8))));
            // Where this point falls in the shadow map. Surfaces the sunlight grazes are looked up further
            // off along their normal and with more depth slack, so they do not shade themselves in stripes.
            // The sun's box is orthographic, so this interpolates exactly across each triangle.
            float slope = 1.0 - max(dot(n, -sunDirection), 0.0);
            vec4 lightClip = lightVP * vec4(world.xyz + n * shadowNormalOffset * (0.6 + 1.6 * slope), 1.0);
            fragLight = lightClip.xyz * 0.5 + 0.5 - vec3(0.0, 0.0, 0.0004 + 0.0016 * slope);
            fragPosition = world.xyz;
            fragNormal = n;
            fragColor = vec4(vertexColor.rgb * tint, vertexColor.a * surface.x);
            // Emission, smoothness and the highlight's sharpness are the same over the whole piece.
            fragSurface = vec3(surface.yz, mix(8.0, 128.0, surface.z));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment shader reading the shadow maps <paramref name="shadows"/> names. With
    /// <paramref name="hardwareCompare"/> a map is sampled through the GPU's own depth comparison with bilinear
    /// filtering (one lookup; the map must be set up for it); otherwise the same blend of four comparisons is
    /// worked out by hand.
    /// </summary>
    public static string LitFragment(bool hardwareCompare, ShadowLookup shadows)
        => "#version 330\n"
            + (hardwareCompare ? "#define HARDWARE_COMPARE\n" : "")
            + (shadows != ShadowLookup.None ? "#define SHADOWS\n" : "")
            + (shadows == ShadowLookup.StillAndMoving ? "#define MOVING_SHADOWS\n" : "")
            + LitFragmentBody;

    /// <summary>
    /// Has no version line, because LitFragment must put that and the defines first. The shadow
    /// fade reaches full strength a twelfth of the map in from its rim: at 0.05 it is 0.6, so a
    /// fully shadowed point there still gets 0.4 of the sun. The roll-off works per channel and
    /// meets the unchanged colours at 0.75; a channel at 1.0 gives u = 1, growth of about 2.708 and
    /// a result near 0.908. Emission then blends back to the unlit base colour, past the roll-off,
    /// and fog comes last so that it covers glowing pieces too. Fog leaves alpha alone.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec3 fragSurface;
        in vec3 fragLight;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;

        #ifdef SHADOWS
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingShadowMap;
        #else
        uniform sampler2D shadowMap;
        uniform sampler2D movingShadowMap;
        #endif
        uniform float shadowTexel;

        #ifdef HARDWARE_COMPARE
        float litIn(sampler2DShadow map, vec3 p)
        {
            return texture(map, p);
        }
        #else
        // The four texels around the point, blended by where it lies between them: soft, even edges
        // for the price of four lookups.
        float litIn(sampler2D map, vec3 p)
        {
            vec2 grid = p.xy / shadowTexel - 0.5;
            vec2 cell = floor(grid);
            vec2 f = grid - cell;
            vec2 uv = (cell + 0.5) * shadowTexel;
            float s00 = p.z > texture(map, uv).r ? 0.0 : 1.0;
            float s10 = p.z > texture(map, uv + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float s01 = p.z > texture(map, uv + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float s11 = p.z > texture(map, uv + vec2(shadowTexel, shadowTexel)).r ? 0.0 : 1.0;
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }
        #endif

        float sunVisibility()
        {
            vec3 p = fragLight;
            // Still and moving casters are drawn into maps of their own from the same sun box.
            float lit = litIn(shadowMap, p);
        #ifdef MOVING_SHADOWS
            lit = min(lit, litIn(movingShadowMap, p));
        #endif
            // Fade out towards the rim of the shadowed area instead of ending in a hard line. The fade is
            // nothing outside the area and beyond its far end, so no test is needed to leave those in the sun.
            vec2 rim = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(rim.x, rim.y) * 12.0, 0.0, 1.0) * float(p.z < 1.0);
            return mix(1.0, lit, fade);
        }
        #else
        float sunVisibility()
        {
            return 1.0;
        }
        #endif

        // Light colours below the knee pass unchanged; brighter ones roll off towards white instead of
        // clipping, so pale walls in full sun keep their shading. The roll-off is 1 - e^-u, with e^u from
        // the first terms of its series: within one step of 255 of the real curve, for a fraction
        // of the price of three exponentials per pixel.
        vec3 highlightRollOff(vec3 c)
        {
            const float knee = 0.75;
            vec3 u = max(c - knee, 0.0) / (1.0 - knee);
            vec3 growth = 1.0 + u * (1.0 + u * (0.5 + u * (1.0 / 6.0 + u * (1.0 / 24.0))));
            vec3 rolled = knee + (1.0 - knee) * (1.0 - 1.0 / growth);
            return mix(c, rolled, step(knee, c));
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            // Worked out for every pixel and then weighed: a software rasteriser runs both sides of a
            // branch anyway, and pays for the branch on top.
            float visible = sunVisibility() * float(diffuse > 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance2 = max(dot(toEye, toEye), 1e-8);
            float inverseDistance = inversesqrt(eyeDistance2);
            float distance = eyeDistance2 * inverseDistance;
            float smoothness = fragSurface.y;
            vec3 halfway = toSun + toEye * inverseDistance;
            halfway *= inversesqrt(max(dot(halfway, halfway), 1e-8));
            float specular = pow(max(dot(n, halfway), 0.0), fragSurface.z) * smoothness * 0.8;
            vec3 base = fragColor.rgb;
            vec3 lit = base * (ambient + sunColor * diffuse * visible) + sunColor * specular * visible;
            vec3 color = mix(highlightRollOff(lit), base, fragSurface.x);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), fragColor.a);
        }
        """;

    /// <summary>
    /// Takes mvp as world to clip space only, since the instance matrix already brings the vertex
    /// into the world. When this fills a shadow map, mvp has to be the same matrix the lit shader
    /// receives as lightVP, or lookups would land beside the drawn depths. Tint and surface are
    /// decoded only because the shared function returns them; the step that matters here is
    /// restoring the bottom row. No offset is applied to casters, as the lit shader does that on
    /// the receiving side.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + InstanceDecode + "\n" + """
        void main()
        {
            vec3 tint;
            vec3 surface;
            gl_Position = mvp * decodeInstance(instanceTransform, tint, surface) * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Depth comes from gl_Position through the rasteriser, so the constant colour carries no
    /// information. Nothing is discarded and alpha is not read, so a see-through piece drawn with
    /// this shader leaves the same depth as a solid one.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
