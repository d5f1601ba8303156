namespace Fernback.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the world's shaders. The attribute and uniform names are the ones raylib binds
/// by default (vertexPosition, mvp, matModel, colDiffuse, texture0…); "INSTANCED" variants read the
/// model matrix from the per-instance attribute instead. That attribute has one fixed location in every
/// shader: raylib leaves instance attributes enabled on a mesh's vertex array after an instanced draw, so
/// a location that moved between shaders would overwrite the mesh's own attributes.
/// </summary>
internal static class WorldShaderSource
{
    public const string InstancedDefine = "#define INSTANCED\n";

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            fragColor = vertexColor;
        }
        """;

    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform sampler2D lightmapColour;
        uniform sampler2D lightmapDirection;
        uniform mat4 lightViewProj;
        uniform vec3 towardsSun;
        uniform vec3 sunColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec4 fogParams;      // mode (0 off, 1 linear, 2 exp, 3 exp²), density, start, end
        uniform vec4 shadowParams;   // on, texel size in uv, texel size in metres, depth range in metres
        uniform float shadowStrength;
        uniform float receiveShadows;
        uniform int lightmapMode;    // 0 none, 1 colour, 2 colour and direction
        uniform vec4 lightmapScaleOffset;
        out vec4 finalColor;

        float sunVisibility(vec3 n, float ndl)
        {
            // Normal offset plus a slope-scaled depth bias keep lit faces free of acne.
            vec3 offsetPosition = fragPosition + n * shadowParams.z * 1.5;
            vec4 ls = lightViewProj * vec4(offsetPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.1);
            float bias = shadowParams.z * (0.5 + min(slope, 6.0)) / shadowParams.w;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float stored = texture(shadowMap, p.xy + vec2(x, y) * shadowParams.y).r;
                    lit += (p.z - bias > stored) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, towardsSun);
            float diffuse = max(ndl, 0.0);
            float visible = 1.0;
            // Faces turned from the sun get no sunlight anyway: skip the shadow lookups there.
            if (shadowParams.x > 0.5 && receiveShadows > 0.5 && ndl > 0.0) visible = sunVisibility(n, ndl);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            if (lightmapMode > 0)
            {
                vec2 luv = fragTexCoord2 * lightmapScaleOffset.xy + lightmapScaleOffset.zw;
                vec3 baked = texture(lightmapColour, luv).rgb;
                if (lightmapMode > 1)
                {
                    vec4 dir = texture(lightmapDirection, luv);
                    baked *= (dot(n, dir.xyz - 0.5) + 0.5) / max(dir.w, 1e-4);
                }
                ambient = baked;
            }
            vec3 light = ambient + sunColour * diffuse * mix(1.0 - shadowStrength, 1.0, visible);
            vec3 colour = albedo.rgb * light;
            float dist = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogParams.x > 2.5) { float d = fogParams.y * dist; fog = 1.0 - exp(-d * d); }
            else if (fogParams.x > 1.5) fog = 1.0 - exp(-fogParams.y * dist);
            else if (fogParams.x > 0.5) fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog), albedo.a);
        }
        """;

    public const string DepthVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SkyFragment = """
        uniform mat4 inverseViewProj;  // of the camera's rotation only
        uniform vec2 resolution;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 towardsSun;
        uniform vec3 sunColour;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec4 far = inverseViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w);
            float up = dir.y;
            vec3 sky = up > 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, clamp(-up * 4.0, 0.0, 1.0));
            float toSun = max(dot(dir, towardsSun), 0.0);
            sky += sunColour * (pow(toSun, 600.0) * 1.4 + pow(toSun, 12.0) * 0.18);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
