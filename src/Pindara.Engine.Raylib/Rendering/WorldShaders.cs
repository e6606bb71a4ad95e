// GLSL of the world pass and the sky. The world vertex shader bends geometry with distance ahead of the
// camera (the same formula as RenderMath.BendOffset) and hands the bent world position to the fragment
// shader, which lights it (sun, ambient, a soft sky-ground term) and adds linear fog per pixel.
namespace Pindara.Engine.Raylib.Rendering;

internal static class WorldShaders
{
    public const string WorldVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 camPos;
uniform vec3 camFlatForward;
uniform vec4 bend;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    float d = dot(wp.xyz - camPos, camFlatForward);
    float dh = max(0.0, d - bend.z);
    float dv = max(0.0, d - bend.w);
    vec3 right = vec3(camFlatForward.z, 0.0, -camFlatForward.x);
    wp.xyz += right * (bend.x * dh * dh * 0.001) + vec3(0.0, -bend.y * dv * dv * 0.001, 0.0);
    fragWorld = wp.xyz;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = matProjection * matView * wp;
}
";

    public const string WorldFragment = @"#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 camPos;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform float emissive;
uniform vec4 fogColor;
uniform vec3 fogRange;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    float sky = 0.5 + 0.5 * n.y;
    vec3 lit = base.rgb * (ambient * (0.7 + 0.6 * sky) + lightColor * diffuse);
    vec3 c = mix(lit, base.rgb, emissive);
    if (fogRange.z > 0.5)
    {
        float dist = length(fragWorld - camPos);
        float f = fogRange.y > fogRange.x ? clamp((fogRange.y - dist) / (fogRange.y - fogRange.x), 0.0, 1.0)
                                          : (dist < fogRange.x ? 1.0 : 0.0);
        c = mix(fogColor.rgb, c, f);
    }
    finalColor = vec4(c, base.a);
}
";

    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 fragDir;
void main()
{
    fragDir = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string SkyFragment = @"#version 330
in vec3 fragDir;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 ground;
uniform vec4 cloud;
uniform float cover;
uniform float rotation;
out vec4 finalColor;
float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}
void main()
{
    vec3 d = normalize(fragDir);
    vec3 c = d.y >= 0.0 ? mix(horizon, zenith, pow(d.y, 0.6)) : mix(horizon, ground, clamp(-d.y * 4.0, 0.0, 1.0));
    if (d.y > 0.02 && cover > 0.0)
    {
        float a = radians(rotation);
        vec2 p = d.xz / (d.y + 0.25);
        p = vec2(p.x * cos(a) - p.y * sin(a), p.x * sin(a) + p.y * cos(a)) * 3.0;
        float n = noise(p) * 0.55 + noise(p * 2.1 + 3.7) * 0.3 + noise(p * 4.3 + 9.1) * 0.15;
        float k = smoothstep(1.0 - cover, 1.0 - cover + 0.25, n) * smoothstep(0.02, 0.25, d.y);
        c = mix(c, cloud.rgb, k * cloud.a);
    }
    finalColor = vec4(c, 1.0);
}
";
}
