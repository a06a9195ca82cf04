namespace Shorefang.Desktop.Rendering;

/// <summary>How a surface program shades: matte lit per vertex, glossy lit per pixel, unlit, or water.</summary>
internal enum SurfacePath { Matte, Glossy, Unlit, Water }

/// <summary>GLSL 330 programs of the renderer: the surface programs of each shading path, and the sky.</summary>
/// <remarks>
/// raylib's native build needs an OpenGL 3.3 context, so a GLSL 100 variant would never be used; when a program
/// fails to compile the renderer falls back to raylib's built-in unlit shader instead.
/// </remarks>
internal static class ShaderSources
{
    /// <summary>The surface program for one shading path and fog mode, with or without a texture and the see-through
    /// window, each compiled on its own.</summary>
    /// <remarks>
    /// Software GL runs both sides of a branch for every pixel, so one program switching on a kind paid for water
    /// and gloss on every sand pixel. Matte surfaces are lit per vertex (their highlight is broad and faint);
    /// glossy ones keep per-pixel light. Most of the world is untextured, and sampling a white texel costs a
    /// software rasteriser more than the rest of a matte pixel.
    /// </remarks>
    public static (string Vertex, string Fragment) Surface(SurfacePath path, int fogMode, bool textured, bool seeThrough = false)
    {
        string head = "#version 330\n#define PATH_" + path.ToString().ToUpperInvariant() + "\n#define FOG_MODE " + fogMode + "\n"
            + (textured ? "#define TEXTURED\n" : "") + (seeThrough ? "#define SEE_THROUGH\n" : "");
        return (head + SurfaceVertexBody, head + SurfaceFragmentBody);
    }

    private const string SurfaceVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // scale xy, offset zw
        uniform vec4 wave;          // height, frequency, speed, time
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float smoothness;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragShine;
        out float fragDist;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #ifdef PATH_WATER
            // Two crossing swells; the normal follows their slope so highlights move with the waves.
            float t = wave.w * wave.z;
            float f = wave.y * 6.2831853;
            float a = world.x * f + t * 1.7;
            float b = world.z * f * 0.8 - t * 1.3;
            float c = (world.x + world.z) * f * 2.3 + t * 2.9;
            world.y += wave.x * (sin(a) * cos(b) + 0.25 * sin(c));
            float dx = wave.x * f * (cos(a) * cos(b) + 0.25 * 2.3 * cos(c));
            float dz = wave.x * f * (-0.8 * sin(a) * sin(b) + 0.25 * 2.3 * cos(c));
            n = normalize(vec3(-dx, 1.0, -dz));
        #endif
        #ifdef PATH_MATTE
            // Our meshes wind clockwise: the lit side is the one whose normal faces the eye.
            vec3 v = normalize(viewPos - world.xyz);
            vec3 ln = dot(n, v) < 0.0 ? -n : n;
            vec3 l = -sunDir;
            float ndl = dot(ln, l);
            float diff = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            fragLight = ambient * (0.55 + 0.45 * (0.5 + 0.5 * ln.y)) + sunColor * diff;
            vec3 h = normalize(l + v);
            fragShine = sunColor * (smoothness * pow(max(dot(ln, h), 0.0), 8.0 + smoothness * 120.0) * step(0.0, ndl));
        #else
            fragLight = vec3(1.0);
            fragShine = vec3(0.0);
        #endif
            fragPos = world.xyz;
            // Matte and unlit pixels fog by this; across a triangle it strays by centimetres where fog starts at tens of metres.
            fragDist = length(viewPos - world.xyz);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = n;
            fragColor = vertexColor;
            // Two matrix-vector products; the product of the two matrices would cost four times that per vertex.
            gl_Position = matProjection * (matView * world);
        }
        """;

    private const string SurfaceFragmentBody = """
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragShine;
        in float fragDist;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 tint2;         // water: deep colour
        uniform vec3 emission;
        uniform float smoothness;
        uniform vec3 viewPos;
        uniform vec3 sunDir;        // direction the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;     // linear: scale and offset of distance; w: density
        uniform vec4 wave;          // height, frequency, speed, time
        #ifdef SEE_THROUGH
        uniform vec4 seeThrough;    // window centre in window pixels, 1 / radius squared in pixels, distance it opens nearer than
        #endif
        out vec4 finalColor;

        // A sine within 0.001, a handful of multiplies where the library's costs a long polynomial per pixel.
        float quickSin(float x) {
            float u = x * 0.15915494;
            u -= floor(u + 0.5);
            float y = 8.0 * u * (1.0 - 2.0 * abs(u));
            return y + 0.225 * (y * abs(y) - y);
        }

        void main() {
        #ifdef SEE_THROUGH
            // A prop in front of the creature is stippled away in a soft-edged circle round it, before any shading is paid.
            vec2 off = gl_FragCoord.xy - seeThrough.xy;
            float open = clamp(3.0 - 3.0 * dot(off, off) * seeThrough.z, 0.0, 1.0) * clamp(seeThrough.w - fragDist, 0.0, 1.0);
            float stipple = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            if (stipple < open * 0.92) discard;
        #endif
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragUV) * tint * fragColor;
        #else
            vec4 albedo = tint * fragColor;
        #endif
            vec3 rgb;
            float alpha = albedo.a;
        #if defined(PATH_WATER) || defined(PATH_GLOSSY)
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
        #elif FOG_MODE != 0
            float dist = fragDist;
        #endif
        #if defined(PATH_WATER) || defined(PATH_GLOSSY)
            vec3 v = toEye / max(dist, 0.0001);
            // Our meshes wind clockwise, which GL calls back faces; turn the normal toward the viewer on either side.
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
        #endif
        #if defined(PATH_UNLIT)
            rgb = albedo.rgb;
        #elif defined(PATH_WATER)
            // Fine ripples on top of the swells, fading with distance so far water stays calm.
            float t = wave.w * wave.z;
            vec2 p = fragPos.xz;
            vec2 rip = vec2(quickSin(p.x * 1.9 + t * 2.1) + quickSin((p.x + p.y) * 3.3 - t * 2.7) * 0.5,
                            quickSin(p.y * 2.3 - t * 1.7) + quickSin((p.y - p.x) * 2.9 + t * 2.3) * 0.5);
            n = normalize(n + vec3(rip.x, 0.0, rip.y) * 0.09 / (1.0 + dist * 0.03));
            float rim = 1.0 - max(dot(n, v), 0.0);
            float fres = rim * rim * rim;
            vec3 water = mix(tint2.rgb, tint.rgb, 0.35 + 0.45 * max(dot(n, l), 0.0));
            water = mix(water, fogColor, fres * 0.55);
            vec3 h = normalize(l + v);
            // Both highlights by squaring: a power is a logarithm and an exponential to a software rasteriser.
            float s1 = max(dot(n, h), 0.0), s2 = s1 * s1, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            float s40 = s32 * s8, s64 = s32 * s32, s128 = s64 * s64, s256 = s128 * s128;
            float shine = s256 * s40 * s4 * 0.7 + s40 * 0.06;
            rgb = water * (ambient * 0.55 + sunColor * 0.6) + sunColor * shine;
            alpha = clamp(tint.a + fres * 0.35 + shine, 0.0, 1.0);
        #elif defined(PATH_GLOSSY)
            // Wrapped diffuse keeps shadowed sides readable, as a bright beach game wants.
            float ndl = dot(n, l);
            float diff = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambient * (0.55 + 0.45 * sky) + sunColor * diff;
            vec3 h = normalize(l + v);
            float shine = smoothness * pow(max(dot(n, h), 0.0), 8.0 + smoothness * 120.0) * step(0.0, ndl);
            rgb = albedo.rgb * light + sunColor * shine;
        #else
            rgb = albedo.rgb * fragLight + fragShine;
        #endif
        #ifndef PATH_UNLIT
            // A soft shoulder keeps sunlit sand and foam from clipping to flat white: 0.22 (1 - e^(-x / 0.22)),
            // here as a ratio that stays within half a shade of 255 of it and needs no exponential.
            vec3 y = max(rgb - vec3(0.78), vec3(0.0)) * (1.0 / 0.22);
            vec3 y2 = 0.41 * y * y;
            rgb = min(rgb, vec3(0.78)) + 0.22 * (y + y2) / (vec3(1.0) + 0.8 * y + y2);
        #endif
            rgb += emission;
        #if FOG_MODE == 1
            rgb = mix(rgb, fogColor, clamp(dist * fogParams.x + fogParams.y, 0.0, 1.0));
        #elif FOG_MODE == 2
            rgb = mix(rgb, fogColor, 1.0 - exp(-fogParams.w * dist));
        #elif FOG_MODE == 3
            float fx = fogParams.w * dist;
            rgb = mix(rgb, fogColor, 1.0 - exp(-fx * fx));
        #endif
            finalColor = vec4(rgb, alpha);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main() {
            dir = vertexPosition;
            // On the far plane, so anything already drawn stays in front.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    /// <summary>The sky's gradient, with the sun's disc and halo only when <paramref name="sun"/>: where the view
    /// cannot reach the halo, software GL need not pay for two powers on every sky pixel.</summary>
    public static string SkyFragmentFor(bool sun) => SkyFragment.Replace("#version 330\n", sun ? "#version 330\n#define WITH_SUN\n" : "#version 330\n", StringComparison.Ordinal);

    private const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(dir);
            float up = d.y;
            vec3 c = up >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.55))
                : mix(skyHorizon, groundColor, clamp(-up * 4.0, 0.0, 1.0));
        #ifdef WITH_SUN
            // Sun disc with a soft halo.
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 24.0) * 0.18);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
