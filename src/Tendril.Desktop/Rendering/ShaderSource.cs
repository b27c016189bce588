namespace Tendril.Desktop.Rendering;

/// <summary>Which normal the fragment program lights with.</summary>
internal enum FragmentNormal
{
    /// <summary>Interpolated from the vertices (tubes).</summary>
    Smooth,
    /// <summary>The facet's, from the screen-space derivatives of the world position (merged shapes).</summary>
    Facet,
    /// <summary>Straight up, known in advance (flat quads facing up: the ground), which spares the derivatives and folds the light.</summary>
    Up,
}

/// <summary>
/// The game's one lighting model, in three variants: flat (merged shape meshes, facet normals found in the
/// fragment shader), ground (faces known to look straight up) and smooth (tubes, with normals per vertex).
/// All light in the engine's world space; the Z mirror lives in the view matrix only.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// Merged shapes are flat-shaded: the fragment shader takes each facet's normal from the screen-space
    /// derivatives of the world position, so the meshes carry only positions and colours and their corners
    /// can be shared between facets. Their corners are already in world space and their colours final (every
    /// flat mesh is drawn at the identity with a white material), which spares each corner a matrix and a product.
    /// A shape's corners all have its colour, so the colour is passed flat: a software rasteriser then sets up and
    /// steps only the position across each triangle, and the picture stays the same.
    /// </summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec3 fragWorldPos;
        flat out vec4 fragColor;

        void main()
        {
            fragWorldPos = vertexPosition;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <param name="pointLights">how many point lights the program adds (a loop of known length costs nothing when it is 0)</param>
    /// <param name="bakedNoise">whether the ground noise is read from its baked texture instead of worked out</param>
    public static string Fragment(FragmentNormal normal, int pointLights, bool bakedNoise)
    {
        var defines = normal switch
        {
            FragmentNormal.Facet => "#define FACE_NORMALS\n",
            FragmentNormal.Up => "#define UP_NORMAL\n",
            _ => "",
        };
        if (bakedNoise)
            defines += "#define BAKED_NOISE\n";
        return $"#version 330\n{defines}#define POINT_LIGHTS {pointLights}\n{Noise}{FragmentBody}";
    }

    /// <summary>
    /// The ground's colour variation: two octaves of value noise over world x and z. The lit programs and the
    /// noise's bake share this text, so the baked values are the worked-out ones.
    /// </summary>
    private const string Noise = """
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }

        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float groundNoiseAt(vec2 world, float scale)
        {
            vec2 p = world * scale;
            return valueNoise(p) * 0.65 + valueNoise(p * 3.1 + 17.0) * 0.35;
        }

        """;

    /// <summary>
    /// Bakes the ground noise: each texel holds the noise at its centre (world corner + texel × size), in two
    /// channels (the value's 255ths and the rest), so that a filtered read comes within a 65025th of it.
    /// </summary>
    public static string NoiseBake => "#version 330\n" + Noise + """
        uniform vec4 noiseArea;       // world x, z of the baked area's corner, world units per texel, noise scale
        out vec4 finalColor;

        void main()
        {
            float k = clamp(groundNoiseAt(noiseArea.xy + gl_FragCoord.xy * noiseArea.z, noiseArea.w), 0.0, 1.0) * 255.0;
            finalColor = vec4(floor(k) / 255.0, fract(k), 0.0, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 fragWorldPos;
        #if defined(FACE_NORMALS) || defined(UP_NORMAL)
        flat in vec4 fragColor;
        #else
        in vec3 fragNormal;
        in vec4 fragColor;
        #endif

        uniform vec3 lightDir;        // direction the light travels, normalised
        uniform vec3 lightColor;
        uniform vec3 ambientSky;      // hemisphere ambient: faces looking up get the sky, down the ground
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;        // start and end distance from the eye
        uniform vec2 groundNoise;     // world scale and strength of the colour variation of upward faces
        uniform float rimStrength;    // soft edge light that lifts silhouettes off the ground
        #if POINT_LIGHTS > 0
        uniform vec4 pointLights[POINT_LIGHTS];  // position and reach
        uniform vec3 pointColors[POINT_LIGHTS];
        #endif

        out vec4 finalColor;

        #ifdef BAKED_NOISE
        uniform sampler2D texture0;   // the noise baked over the scenery's extent
        uniform vec4 noiseArea;       // world x, z of its corner, and 1 / its width and depth
        #endif

        void main()
        {
            vec3 toEye = viewPos - fragWorldPos;
        #if defined(UP_NORMAL)
            const vec3 n = vec3(0.0, 1.0, 0.0);
        #elif defined(FACE_NORMALS)
            // The facet's normal, turned toward the eye (only faces seen from the front are drawn).
            vec3 n = normalize(cross(dFdx(fragWorldPos), dFdy(fragWorldPos)));
            if (dot(n, toEye) < 0.0) n = -n;
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            vec3 base = fragColor.rgb;
            if (groundNoise.y > 0.0 && n.y > 0.9)
            {
            #ifdef BAKED_NOISE
                vec2 baked = texture(texture0, (fragWorldPos.xz - noiseArea.xy) * noiseArea.zw).rg;
                float k = baked.r + baked.g * (1.0 / 255.0);
            #else
                float k = groundNoiseAt(fragWorldPos.xz, groundNoise.x);
            #endif
                base *= 1.0 + groundNoise.y * (k - 0.5) * 2.0;
            }

            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * rimStrength;
            vec3 light = ambient + lightColor * diffuse;
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointLights[i].xyz - fragWorldPos;
                float d = length(toLight);
                float fade = clamp(1.0 - d / max(pointLights[i].w, 1e-3), 0.0, 1.0);
                light += pointColors[i] * fade * fade * max(dot(n, toLight / max(d, 1e-4)), 0.0);
            }
        #endif
            vec3 lit = base * light + rim * mix(base, vec3(1.0), 0.5);

            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            finalColor = vec4(mix(lit, fogColor, fog), fragColor.a);
        }
        """;
}
