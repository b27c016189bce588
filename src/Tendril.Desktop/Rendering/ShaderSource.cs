namespace Tendril.Desktop.Rendering;

/// <summary>
/// The game's one lighting model, in two vertex variants: instanced (many copies of one unit mesh, each with
/// its colour packed into the unused bottom row of its transform) and plain (one mesh with a model matrix,
/// for tubes and other dynamic meshes). Both light in the engine's world space; the Z mirror lives in the
/// view matrix only.
/// </summary>
internal static class ShaderSource
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 l = mat3(m);
            // Cofactor matrix: the inverse transpose up to a factor, which the sign of the determinant fixes.
            mat3 cof = mat3(cross(l[1], l[2]), cross(l[2], l[0]), cross(l[0], l[1]));
            float det = dot(l[0], cof[0]);
            fragNormal = (det < 0.0 ? -1.0 : 1.0) * (cof * vertexNormal);
            fragWorldPos = world.xyz;
            gl_Position = mvp * world;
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

    public const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec3 lightDir;        // direction the light travels, normalised
        uniform vec3 lightColor;
        uniform vec3 ambientSky;      // hemisphere ambient: faces looking up get the sky, down the ground
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;        // start and end distance from the eye
        uniform vec2 groundNoise;     // world scale and strength of the colour variation of upward faces
        uniform float rimStrength;    // soft edge light that lifts silhouettes off the ground

        out vec4 finalColor;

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

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragWorldPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            vec3 base = fragColor.rgb;
            if (groundNoise.y > 0.0 && n.y > 0.9)
            {
                vec2 p = fragWorldPos.xz * groundNoise.x;
                float k = valueNoise(p) * 0.65 + valueNoise(p * 3.1 + 17.0) * 0.35;
                base *= 1.0 + groundNoise.y * (k - 0.5) * 2.0;
            }

            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * rimStrength;
            vec3 lit = base * (ambient + lightColor * diffuse) + rim * mix(base, vec3(1.0), 0.5);

            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            finalColor = vec4(mix(lit, fogColor, fog), fragColor.a);
        }
        """;
}
