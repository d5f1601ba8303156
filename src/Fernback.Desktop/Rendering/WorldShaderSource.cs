namespace Fernback.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the world's shaders. The attribute and uniform names are the ones raylib binds
/// by default (vertexPosition, mvp, matModel, colDiffuse, texture0…); "INSTANCED" variants read the
/// model matrix from the per-instance attribute instead. That attribute has one fixed location in every
/// shader: raylib leaves instance attributes enabled on a mesh's vertex array after an instanced draw, so
/// a location that moved between shaders would overwrite the mesh's own attributes. An instanced
/// lightmapped draw carries each instance's lightmap area (scale x, y, offset x, y) in the bottom row of
/// its matrix, which an affine transform leaves (0, 0, 0, 1).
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
        uniform vec4 lightmapScaleOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 area = lightmapScaleOffset;
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #ifdef LIGHTMAPPED
            area = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragNormal = mat3(model) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2 * area.xy + area.zw;
            fragColor = vertexColor;
        }
        """;

    // Options are compiled in (TEXTURED, LIGHTMAPPED, FACETED, SHADOWS, SHADOW_COMPARE, FOG_LINEAR, FOG_EXP, FOG_EXP2)
    // rather than branched on: the software rasteriser runs both sides of a branch.
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D lightmapColour;
        uniform sampler2D lightmapDirection;
        uniform mat4 lightViewProj;
        uniform vec3 towardsSun;
        uniform vec3 sunColour;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec4 fogParams;      // unused, density, start, end
        uniform vec4 shadowParams;   // shadow distance, texel size in uv, texel size in metres, depth range in metres
        uniform float shadowStrength;
        uniform int lightmapMode;    // 1 colour, 2 colour and direction
        out vec4 finalColor;

        #ifdef SHADOWS
        #ifdef SHADOW_COMPARE
        // The sampler compares and filters 2 × 2 texels itself: one fetch is a small soft edge.
        uniform sampler2DShadow shadowMap;
        float litAt(vec2 uv, float z) { return texture(shadowMap, vec3(uv, z)); }
        #else
        uniform sampler2D shadowMap;
        float litAt(vec2 uv, float z) { return step(z, texture(shadowMap, uv).r); }
        #endif

        float sunVisibility(vec3 n, float ndl)
        {
            // Normal offset plus a slope-scaled depth bias keep lit faces free of acne.
            vec4 ls = lightViewProj * vec4(fragPosition + n * (shadowParams.z * 1.5), 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.1);
            float z = p.z - shadowParams.z * (0.5 + min(slope, 6.0)) / shadowParams.w;
            float texel = shadowParams.y;
        #ifdef SHADOW_COMPARE
            // One filtered fetch: each extra one would cost as much again on every shadowed pixel.
            float lit = litAt(p.xy, z);
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += litAt(p.xy + vec2(x, y) * texel, z);
            lit /= 9.0;
        #endif
            // Outside the shadow box everything is lit; shadows fade out over the last fifth of their reach.
            float inside = step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
            float reach = clamp((shadowParams.x - length(viewPos - fragPosition)) / (0.2 * shadowParams.x), 0.0, 1.0);
            return mix(1.0, lit, inside * reach);
        }
        #endif

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
        #ifdef TEXTURED
            albedo *= texture(texture0, fragTexCoord);
        #endif
        #ifdef FACETED
            // The triangle's own plane from screen-space derivatives, turned towards the eye.
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            n *= sign(dot(n, viewPos - fragPosition) + 1e-6);
        #else
            vec3 n = normalize(fragNormal);
        #endif
            float ndl = dot(n, towardsSun);
            float visible = 1.0;
        #ifdef SHADOWS
            visible = sunVisibility(n, max(ndl, 0.0));
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        #ifdef LIGHTMAPPED
            // Baked: rgb the ambient light that reaches the surface, alpha how much of the sun does.
            // The sun's real-time shadow only adds what moves, so a surface in baked shadow is not darkened twice.
            vec4 baked = texture(lightmapColour, fragTexCoord2);
            ambient = baked.rgb;
            if (lightmapMode > 1)
            {
                vec4 dir = texture(lightmapDirection, fragTexCoord2);
                ambient *= (dot(n, dir.xyz - 0.5) + 0.5) / max(dir.w, 1e-4);
            }
            visible = min(visible, baked.a);
        #endif
            vec3 colour = albedo.rgb * (ambient + sunColour * max(ndl, 0.0) * mix(1.0 - shadowStrength, 1.0, visible));
            float dist = length(viewPos - fragPosition);
        #if defined(FOG_LINEAR)
            float fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 1e-3), 0.0, 1.0);
        #elif defined(FOG_EXP)
            float fog = 1.0 - exp(-fogParams.y * dist);
        #elif defined(FOG_EXP2)
            float d = fogParams.y * dist;
            float fog = 1.0 - exp(-d * d);
        #else
            float fog = 0.0;
        #endif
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
        uniform mat4 inverseViewProj;  // of the camera's rotation only
        out vec3 viewRay;
        void main()
        {
            // Just in front of the far plane: the depth test keeps it behind everything drawn.
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec4 far = inverseViewProj * vec4(gl_Position.xy / gl_Position.w, 1.0, 1.0);
            viewRay = far.xyz / far.w;
            gl_Position.z = gl_Position.w * 0.99999;
        }
        """;

    public const string SkyFragment = """
        in vec3 viewRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 towardsSun;
        uniform vec3 sunColour;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(viewRay);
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
