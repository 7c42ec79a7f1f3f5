/*
 * Supplies the GLSL text the render backend compiles into its lit, sky and effect programs.
 * LitVertex and LitFragment assemble the lit stages from shared bodies: the version line comes
 * first, as GLSL demands, then a define that selects the instanced or baked variant, then the
 * code. The fragment body uses uniforms and addLight from LightUniforms, so that text has to
 * precede it. The sky and effect stages are complete sources with their own version line. Uniform
 * and attribute names are the contract with the code that feeds them, and the fog formula stands
 * in both the lit and the effect fragment stage, so a change to either has to reach both sides.
 */
namespace Torvak.Engine.Raylib;

/// <summary>GLSL 330 sources of the backend: the lit surface shader, the sky and the unlit effects shader.</summary>
internal static class RaylibShaders
{
    // The lit shader comes in four programs: per-draw or instanced model matrix, and with every light lit per pixel or
    // with the point and spot lights read from a light map baked over the ground. A software rasteriser pays for each
    // light on every pixel; the baked program pays one texture read instead.
    private const string LightUniforms = """
        #define MAX_LIGHTS 8
        uniform float gloss;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform float lightSpotCos[MAX_LIGHTS];

        // x^48 by squaring: a software rasteriser turns pow into a logarithm and an exponential on every pixel.
        float pow48(float x)
        {
            float x4 = x * x; x4 *= x4;
            float x16 = x4 * x4; x16 *= x16;
            return x16 * x16 * x16;
        }

        void addLight(int i, vec3 p, vec3 n, vec3 v, inout vec3 diffuse, inout vec3 specular)
        {
            vec3 l;
            float att = 1.0;
            if (lightType[i] == 0)
                l = -lightDir[i];
            else
            {
                vec3 d = lightPos[i] - p;
                float dist = length(d);
                l = d / max(dist, 0.0001);
                float x = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                att = x * x;
                if (lightType[i] == 2)
                {
                    float c = dot(-l, lightDir[i]);
                    att *= smoothstep(lightSpotCos[i], mix(lightSpotCos[i], 1.0, 0.25), c);
                }
            }
            float ndl = max(dot(n, l), 0.0);
            diffuse += lightColor[i] * ndl * att;
            if (ndl > 0.0)
            {
                vec3 h = normalize(l + v);
                specular += lightColor[i] * pow48(max(dot(n, h), 0.0)) * gloss * att;
            }
        }

        """;

    /// <summary>
    /// Has no version line, because LitVertex puts one in front together with the INSTANCED define.
    /// What mvp must hold differs by variant: instanced it multiplies a position already in world
    /// space, so it carries view and projection only; otherwise it multiplies the raw vertex and
    /// includes the model matrix. The normal shortcut needs perpendicular matrix columns and goes
    /// wrong under shear. With scale (2, 1, 1), normal (1, 1, 0) is divided by (4, 1, 1) to (0.25,
    /// 1, 0), then multiplied to (0.5, 1, 0), as the inverse transpose gives. The 1e-12 floor
    /// avoids dividing by a zero scale.
    /// </summary>
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The inverse transpose of a rotation and scale is the matrix over the squared scales: three dot
            // products instead of a matrix inverse for every vertex (a software GL shades vertices on the thread
            // that draws, so this was most of that thread's frame in the hub).
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
            fragNormal = normalize(m * (vertexNormal / scale2));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// Ambient light runs from ground to sky colour with the normal: n.y of -1 gives ground, 0 an
    /// even mix, 1 sky. Back faces flip the normal first, so both sides of a thin surface are lit.
    /// Fog mode 1 is linear between fogParams.y and fogParams.z: from 10 to 50, a distance of 30
    /// gives 0.5. Modes 2 and 3 use fogParams.x as density, and other values mean no fog. Emission
    /// is added outside the unlit test, so unlit surfaces glow too; a base tint of (0.2, 0, 0) is
    /// scaled to (1, 0, 0). Fog changes the colour but leaves alpha alone.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        #ifdef BAKED_LIGHTS
        uniform sampler2D texture1;
        uniform vec4 lightMapArea;
        uniform float lightMapRange;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;

        float fogAmount(float d)
        {
            if (fogMode == 1) return clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            if (fogMode == 2) return 1.0 - exp(-fogParams.x * d);
            if (fogMode == 3) { float k = fogParams.x * d; return 1.0 - exp(-k * k); }
            return 0.0;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 diffuse = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 specular = vec3(0.0);
        #ifdef BAKED_LIGHTS
                // The map lies over the ground in the game's frame (z forward), which is GL's -z.
                vec2 cell = (vec2(fragPosition.x, -fragPosition.z) - lightMapArea.xy) / lightMapArea.zw;
                // Nothing outside the map: the texture repeats, the light does not.
                vec2 inside = step(vec2(0.0), cell) * step(cell, vec2(1.0));
                diffuse += texture(texture1, cell).rgb * (lightMapRange * inside.x * inside.y);
        #endif
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= lightCount) break;
                    addLight(i, fragPosition, n, v, diffuse, specular);
                }
                color = base.rgb * diffuse + specular;
            }
            // Emission takes the hue of the base colour at full brightness (as an emission map of the
            // surface's own colour would): a dark red lamp glass still glows bright red.
            vec3 tint = colDiffuse.rgb * fragColor.rgb;
            tint /= max(max(tint.r, tint.g), max(tint.b, 0.0001));
            color += emission * tint * texel.rgb;
            float f = fogAmount(length(viewPos - fragPosition));
            finalColor = vec4(mix(color, fogColor, f), base.a);
        }
        """;

    /// <summary>The lit vertex stage: the model matrix per draw, or per instance as an attribute.</summary>
    public static string LitVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + LitVertexBody;

    /// <summary>
    /// The lit fragment stage; with <paramref name="bakedLights"/> it adds the light map of the material
    /// (<see cref="Material.LightMap"/>) and lights only the lights it is given (the directional ones) itself.
    /// </summary>
    public static string LitFragment(bool bakedLights) =>
        "#version 330\n" + (bakedLights ? "#define BAKED_LIGHTS\n" : "") + LightUniforms + LitFragmentBody;

    /// <summary>
    /// The direction is the vertex's own position, taken before mvp, so the sky's colours follow
    /// the sphere's own axes and its up is the sphere's +y. It is not normalized here, since
    /// interpolation across a triangle would shorten it again; the fragment stage does that. After
    /// the divide by w the depth is 0.99999 for every vertex. A factor above 1 would push the
    /// sphere outside the clip volume and the sky would vanish.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Depth just short of the far plane, whatever the sphere's radius: behind everything, never clipped.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    /// <summary>
    /// Below the horizon the ground colour is reached in full at d.y = -0.25, where -d.y * 4
    /// becomes 1. Above it, d.y = 0.25 gives 0.5 * 0.84, about 0.42 of the way to skyTop. toSun
    /// must have unit length, because its dot product with d is compared with the cosine sunCos. A
    /// sunCos of 1 or more switches off both glow and disc. Clamping s at zero matters because an
    /// even power would otherwise raise a second glow opposite the sun. The disc's soft edge covers
    /// the first 15 percent from sunCos to 1: for 0.99 it ends at 0.9915.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float sunCos;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            // Up the sky the gradient follows d.y^0.625 (square roots, cheap on every pixel where pow is not).
            vec3 c = d.y >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(d.y) * sqrt(sqrt(sqrt(d.y))))
                : mix(skyHorizon, skyGround, sqrt(min(-d.y * 4.0, 1.0)));
            float s = dot(d, toSun);
            if (sunCos < 1.0)
            {
                // s^64 by squaring, far cheaper per pixel than pow.
                float glow = max(s, 0.0);
                glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow; glow *= glow;
                c += sunColor * glow * 0.35;
                c = mix(c, sunColor * 1.2, smoothstep(sunCos, mix(sunCos, 1.0, 0.15), s));
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// There is no model matrix: the position goes to the fragment stage as it came, where its
    /// distance to viewPos sets the fog. Vertices therefore have to arrive in the same space as
    /// viewPos, with mvp taking them from there to the screen. Vertices given in a local space
    /// would get fog for the wrong distance.
    /// </summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Colour comes from texture and vertex colour alone, with no material colour or light. The fog
    /// modes match fogAmount in the lit stage, so an effect fades at the same rate as a surface
    /// beside it. The additive flag has to agree with the blend mode in force: mixing fog colour
    /// into added light would brighten a background that already has its fog. At f = 0.5 an added
    /// 0.8 becomes 0.4, while a mixed 0.8 lands halfway to the fog colour. Alpha is unchanged
    /// either way.
    /// </summary>
    public const string EffectFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float d = length(viewPos - fragPosition);
            float f = 0.0;
            if (fogMode == 1) f = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogMode == 2) f = 1.0 - exp(-fogParams.x * d);
            else if (fogMode == 3) { float k = fogParams.x * d; f = 1.0 - exp(-k * k); }
            // Added light fades away in fog; mixed colour turns into the fog colour.
            if (additive == 1) c.rgb *= 1.0 - f; else c.rgb = mix(c.rgb, fogColor, f);
            finalColor = c;
        }
        """;
}
