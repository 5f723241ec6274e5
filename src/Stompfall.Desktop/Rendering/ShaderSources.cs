namespace Stompfall.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Lighting and fog are worked out per vertex: the city
/// is flat-faced boxes, so this looks the same as per-pixel work at a fraction of the cost on a
/// software rasteriser (the darkening of walls near the street runs from a wall's foot to its
/// top, which in this city of low blocks is a few units). The instanced variant reads its tint
/// from the spare bottom row of each instance matrix (packed RGB, then alpha, both 0–255),
/// which the renderer fills in.
/// </summary>
internal static class ShaderSources
{
    private const string VertexCommon = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 cameraPos;
uniform vec4 fogParams;
uniform vec4 uvTransform;
uniform float uvWorld;
uniform vec3 emission;
uniform float unlit;

uniform float rim;

out vec2 fragTexCoord;
out vec4 fragColor;
out float fragFog;

// Linear up to 0.8, then easing towards white instead of clipping: sunlit pavement keeps its
// grain. Applied to the lit colour; the texture, at most 1, only darkens it after.
vec3 shoulder(vec3 c)
{
    return min(c, vec3(0.8)) + 0.2 * (1.0 - exp(-max(c - 0.8, 0.0) * 5.0));
}

// Sky light from above, a darker warm bounce from the street below, the sun, and for moving
// things (characters, cars) a thin rim of sky light on the edges turned away from the camera
// that lifts them off the street. Walls and legs darken a little near the street.
vec3 shade(vec3 n, vec3 albedo, vec3 world)
{
    if (unlit > 0.5) return albedo + emission;
    float sun = max(dot(n, -lightDir), 0.0);
    vec3 ground = ambientColor * vec3(0.60, 0.55, 0.50);
    vec3 c = albedo * (mix(ground, ambientColor * 1.08, 0.5 + 0.5 * n.y) + lightColor * sun);
    if (rim > 0.5)
    {
        float edge = 1.0 - abs(dot(n, normalize(cameraPos - world)));
        c += (ambientColor * 0.55 + lightColor * 0.2) * (edge * edge * edge * 0.7);
    }
    c *= 1.0 - 0.3 * (1.0 - abs(n.y)) * (1.0 - smoothstep(0.0, 0.9, world.y));
    return shoulder(c) + emission;
}

float fogAmount(vec3 world)
{
    float d = length(world - cameraPos);
    float e = fogParams.x * d;
    float f = 1.0 - exp(-e * e);
    f = max(f, smoothstep(fogParams.y, fogParams.z, d));
    return f * fogParams.w;
}
";

    public const string InstancedVertex = "#version 330\n" + VertexCommon + @"
in mat4 instanceTransform;

void main()
{
    mat4 m = instanceTransform;
    float rgb = m[0][3];
    float alpha = m[1][3];
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    float r = floor(rgb / 65536.0);
    float g = floor((rgb - r * 65536.0) / 256.0);
    float b = rgb - r * 65536.0 - g * 256.0;
    vec4 tint = vec4(r, g, b, alpha) / 255.0;

    vec4 world = m * vec4(vertexPosition, 1.0);
    vec3 axes = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
    vec3 n = normalize(mat3(m) * (vertexNormal / max(axes, vec3(1e-10))));

    vec2 uv = vertexTexCoord;
    if (uvWorld > 0.5)
    {
        vec3 s = sqrt(axes);
        vec3 a = abs(vertexNormal);
        vec2 face = (a.x >= a.y && a.x >= a.z) ? s.zy : ((a.y >= a.z) ? s.xz : s.xy);
        uv *= face;
    }
    fragTexCoord = uv * uvTransform.xy + uvTransform.zw;
    vec4 albedo = vertexColor * tint * colDiffuse;
    fragColor = vec4(shade(n, albedo.rgb, world.xyz), albedo.a);
    fragFog = fogAmount(world.xyz);
    gl_Position = mvp * world;
}
";

    // Baked chunks, streamed crowds and effect quads are already in world space with unit
    // normals, so the model matrix (always identity here) is left out.
    public const string BakedVertex = "#version 330\n" + VertexCommon + @"
void main()
{
    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    vec4 albedo = vertexColor * colDiffuse;
    fragColor = vec4(shade(vertexNormal, albedo.rgb, vertexPosition), albedo.a);
    fragFog = fogAmount(vertexPosition);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string SurfaceFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;
uniform sampler2D texture0;
uniform vec3 fogColor;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a);
}
";

    // Smoke drawn while the picture's depth is read: it fades out over `depthParams.z` world
    // units in front of the surface behind it (and is gone behind it), so a puff meeting a wall
    // or the street shows no hard line. Without a depth buffer of its own, this is its depth test.
    public const string SoftSmokeFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;
uniform sampler2D texture0;
uniform sampler2D sceneDepth;
uniform vec3 fogColor;
uniform vec4 depthParams;
uniform vec2 pixelSize;
out vec4 finalColor;

float eyeDepth(float d)
{
    float n = depthParams.x, f = depthParams.y;
    return 2.0 * n * f / ((f + n) - (d * 2.0 - 1.0) * (f - n));
}

void main()
{
    float behind = eyeDepth(texture(sceneDepth, gl_FragCoord.xy * pixelSize).r);
    float fade = clamp((behind - eyeDepth(gl_FragCoord.z)) / depthParams.z, 0.0, 1.0);
    if (fade <= 0.0) discard;
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(mix(c.rgb, fogColor, fragFog), c.a * fade * fade * (3.0 - 2.0 * fade));
}
";

    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 skyDir;

void main()
{
    skyDir = vertexPosition;
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    // Pin the dome to the far plane so it only fills pixels nothing else covered.
    gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
}
";

    public const string SkyFragment = @"#version 330
in vec3 skyDir;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 sunDir;
uniform vec3 sunColor;
out vec4 finalColor;

void main()
{
    vec3 d = normalize(skyDir);
    float h = d.y;
    vec3 c = h >= 0.0 ? mix(skyHorizon, skyTop, pow(h, 0.55)) : skyHorizon * (1.0 - min(-h * 2.0, 1.0) * 0.15);
    float s = max(dot(d, -sunDir), 0.0);
    c += sunColor * (pow(s, 900.0) * 1.2 + pow(s, 12.0) * 0.12);
    finalColor = vec4(c, 1.0);
}
";
}
