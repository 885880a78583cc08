/*
 * Holds GLSL source text for two passes that have to agree with each other. The depth pair draws
 * the scene from the sun so that the depth buffer keeps the nearest surface; the lit pair then
 * projects each fragment into that same sun view and compares depths. The lit fragment stage adds
 * ambient, sun and lamp light, then emission, fog and a tone curve. Uniform names are the contract
 * with the code that sets them.
 */
namespace Nimbo.Desktop.Rendering;

/// <summary>The GLSL programs of the scene: lit surfaces with shadows, fog and emission, and the shadow depth pass.</summary>
internal static class Shaders
{
    /// <summary>
    /// Has to equal the literal 8 in the point light arrays of LitFragment, which can't read this
    /// constant. The shader loops up to pointCount unchecked, so a count above this would index
    /// past the arrays.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Works in world space for everything but gl_Position. The normal is transformed with w = 0,
    /// so translation can't leak into it. Since normalOffset is added to a world position, it is in
    /// world units, and it shifts only the shadow lookup, not the drawn vertex. lightVP must be the
    /// matrix the depth pass was drawn with, or shadows land in the wrong place.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float normalOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            // Looking the shadow up a little off the surface keeps lit faces from shadowing themselves.
            fragLightSpace = lightVP * vec4(world.xyz + fragNormal * normalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunDirection and pointDirection must be unit length, as they are used in dot products
    /// without normalizing, and pointRange must be above zero because distance is divided by it.
    /// Fragments outside the shadow map count as lit. The depth bias grows from 0.0004 facing the
    /// sun to 0.0019 edge-on. In soft mode, 3 of 9 taps blocked at strength 0.6 give mix(1, 0.667,
    /// 0.6) = 0.8. Lamp falloff is squared, so half the range leaves 0.25. A pointCone of 0.8 fades
    /// in between cosines 0.8 and 0.84, while -2 skips the cone test.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texScale;
        uniform vec3 sunDirection;   // the way the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec4 fog;            // start, end, on (0 or 1), unused
        uniform vec3 fogColor;
        uniform sampler2D shadowMap;
        uniform int shadowMode;      // 0 none, 1 hard, 2 soft
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 pointDirection[8]; // spot lights: where the cone points
        uniform float pointCone[8];     // spot lights: cosine of half the cone angle; point lights: -2
        out vec4 finalColor;

        float shadowFactor(vec3 n)
        {
            if (shadowMode == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0004 + 0.0015 * (1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0));
            float lit = 0.0;
            if (shadowMode == 1)
            {
                lit = p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            }
            else
            {
                // 3 × 3 taps spread 1.5 texels apart: soft edges at a cost a software renderer can bear.
                for (int x = -1; x <= 1; x++)
                    for (int y = -1; y <= 1; y++)
                        lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 1.5).r ? 0.0 : 1.0;
                lit /= 9.0;
            }
            return mix(1.0, lit, shadowStrength);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * texScale);
            vec4 albedo = texel * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toSun = -sunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            float hemi = n.y * 0.5 + 0.5;
            vec3 ambient = mix(groundAmbient, skyAmbient, hemi);
            vec3 viewDir = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toSun + viewDir);
            float specular = pow(max(dot(n, halfway), 0.0), 32.0) * 0.25;
            float shade = diffuse > 0.0 ? shadowFactor(n) : 1.0;
            vec3 light = ambient + sunColor * (diffuse * shade) ;
            vec3 extra = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                vec3 l = d / max(dist, 0.0001);
                float cone = pointCone[i] < -1.0 ? 1.0 : smoothstep(pointCone[i], mix(pointCone[i], 1.0, 0.2), dot(-l, pointDirection[i]));
                extra += pointColor[i] * max(dot(n, l), 0.0) * att * att * cone;
            }
            vec3 color = albedo.rgb * (light + extra) + sunColor * specular * shade * diffuse + emission;
            float dist = length(viewPos - fragPosition);
            float f = fog.z > 0.5 ? clamp((dist - fog.x) / max(fog.y - fog.x, 0.001), 0.0, 1.0) : 0.0;
            color = mix(color, fogColor, f);
            // Gentle tone curve so bright lamps saturate instead of clipping hard.
            color = color / (1.0 + max(color - 1.0, 0.0));
            finalColor = vec4(pow(color, vec3(1.0 / 1.15)), albedo.a);
        }
        """;

    /// <summary>
    /// Here mvp has to be the sun's view-projection times the model matrix, so that the stored
    /// depths are comparable with the position LitVertex gets from lightVP.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant because only depth matters: gl_FragDepth isn't written, so the
    /// rasterizer's own depth is what lands in the map.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
