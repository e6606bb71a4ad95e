// GLSL of the world passes and the sky. Both world vertex shaders bend geometry with distance ahead of
// the camera (the same formula as RenderMath.BendOffset). A software renderer pays for every instruction
// per pixel, so the work is done per vertex where it looks the same: solid meshes are lit per vertex (sun,
// ambient, a soft sky-ground term; the primitives are flat-faced, so a face's light is the same at every
// pixel), and linear fog's ramp is found per vertex and only clamped per pixel (long surfaces are drawn
// with divided meshes while fog is on, so the ramp follows the distance closely).
namespace Pindara.Engine.Raylib.Rendering;

internal static class WorldShaders
{
    // The bend and the fog, shared by both world shaders.
    const string BendFunction = @"
uniform vec3 camPos;
uniform vec3 camFlatForward;
uniform vec4 bend;
vec3 Bent(vec3 wp)
{
    float d = dot(wp - camPos, camFlatForward);
    float dh = max(0.0, d - bend.z);
    float dv = max(0.0, d - bend.w);
    vec3 right = vec3(camFlatForward.z, 0.0, -camFlatForward.x);
    return wp + right * (bend.x * dh * dh * 0.001) + vec3(0.0, -bend.y * dv * dv * 0.001, 0.0);
}
";

    // The ramp: 1 up to the fog's start, 0 from its end on, left unclamped so it interpolates linearly.
    const string FogRamp = @"
uniform vec3 fogRange;
float FogRamp(vec3 offset)
{
    if (fogRange.z < 0.5) return 1.0;
    float dist = length(offset);
    return fogRange.y > fogRange.x ? (fogRange.y - dist) / (fogRange.y - fogRange.x) : (fogRange.x - dist) * 1000.0 + 0.5;
}
";

    const string FogFunction = @"
uniform vec4 fogColor;
vec3 Fogged(vec3 c, float ramp) { return mix(fogColor.rgb, c, clamp(ramp, 0.0, 1.0)); }
";

    /// <summary>Solid and see-through meshes, drawn instanced: each instance brings its world matrix, its
    /// normal matrix (with "emissive" in the first row's w) and its flat colour, lit here unless emissive.
    /// The instance locations (8 to 15) are the ones ShapeBatches.FirstInstanceLocation points its buffers at.</summary>
    public const string MeshVertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
layout(location = 8) in mat4 instanceModel;
layout(location = 12) in vec4 instanceNormalX;
layout(location = 13) in vec4 instanceNormalY;
layout(location = 14) in vec4 instanceNormalZ;
layout(location = 15) in vec4 instanceColor;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
out float fragFog;
out vec4 fragColor;
" + BendFunction + FogRamp + @"
void main()
{
    vec3 wp = Bent((instanceModel * vec4(vertexPosition, 1.0)).xyz);
    vec3 n = normalize(mat3(instanceNormalX.xyz, instanceNormalY.xyz, instanceNormalZ.xyz) * vertexNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    float sky = 0.5 + 0.5 * n.y;
    vec3 lit = instanceColor.rgb * (ambient * (0.7 + 0.6 * sky) + lightColor * diffuse);
    fragColor = vec4(mix(lit, instanceColor.rgb, instanceNormalX.w), instanceColor.a);
    fragFog = FogRamp(wp - camPos);
    gl_Position = matProjection * matView * vec4(wp, 1.0);
}
";

    public const string MeshFragment = @"#version 330
in float fragFog;
in vec4 fragColor;
out vec4 finalColor;
" + FogFunction + @"
void main()
{
    finalColor = vec4(Fogged(fragColor.rgb, fragFog), fragColor.a);
}
";

    /// <summary>Batched quads (shadows, text, particles, the distant city): texture times vertex colour,
    /// unlit. With farDepth set they sit just in front of the far plane, behind everything else.</summary>
    public const string QuadVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float farDepth;
out float fragFog;
out vec2 fragTexCoord;
out vec4 fragColor;
" + BendFunction + FogRamp + @"
void main()
{
    vec3 wp = Bent(vertexPosition);
    fragFog = FogRamp(wp - camPos);
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = matProjection * matView * vec4(wp, 1.0);
    if (farDepth > 0.5) gl_Position.z = gl_Position.w * 0.99999;
}
";

    public const string QuadFragment = @"#version 330
in float fragFog;
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
" + FogFunction + @"
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(Fogged(base.rgb, fragFog), base.a);
}
";

    /// <summary>The sky's cloud noise over the plane it is read on (p in [-CloudReach, CloudReach] on both
    /// axes), baked once into a texture: packed in two 8-bit channels (whole 255ths, then the remainder)
    /// so that filtering, which is linear, still gives the noise to well under one colour step.</summary>
    public const float CloudReach = 11.2f;

    const string CloudNoise = @"
float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}
float clouds(vec2 p) { return noise(p) * 0.55 + noise(p * 2.1 + 3.7) * 0.3 + noise(p * 4.3 + 9.1) * 0.15; }
";

    public const string CloudBakeVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
";

    public const string CloudBakeFragment = @"#version 330
uniform vec2 size;
uniform float reach;
out vec4 finalColor;
" + CloudNoise + @"
void main()
{
    vec2 p = (gl_FragCoord.xy / size * 2.0 - 1.0) * reach;
    float n = clamp(clouds(p), 0.0, 1.0) * 255.0;
    finalColor = vec4(floor(n) / 255.0, fract(n), 0.0, 1.0);
}
";

    /// <summary>The sky sphere lies on the far plane, so with the depth test it fills only the pixels nothing
    /// else has covered (it is drawn after the solid world). The clouds turn with the direction, here.</summary>
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform float rotation;
out vec3 fragDir;
void main()
{
    float a = radians(rotation);
    fragDir = vec3(vertexPosition.x * cos(a) - vertexPosition.z * sin(a), vertexPosition.y, vertexPosition.x * sin(a) + vertexPosition.z * cos(a));
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}
";

    public const string SkyFragment = @"#version 330
in vec3 fragDir;
uniform sampler2D texture0;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 ground;
uniform vec4 cloud;
uniform float cover;
uniform float reach;
out vec4 finalColor;
void main()
{
    vec3 d = normalize(fragDir);
    vec3 c = d.y >= 0.0 ? mix(horizon, zenith, pow(d.y, 0.6)) : mix(horizon, ground, clamp(-d.y * 4.0, 0.0, 1.0));
    if (d.y > 0.02 && cover > 0.0)
    {
        vec2 p = d.xz / (d.y + 0.25) * 3.0;
        vec2 halves = texture(texture0, p / (2.0 * reach) + 0.5).rg;
        float n = halves.r + halves.g / 255.0;
        float k = smoothstep(1.0 - cover, 1.0 - cover + 0.25, n) * smoothstep(0.02, 0.25, d.y);
        c = mix(c, cloud.rgb, k * cloud.a);
    }
    finalColor = vec4(c, 1.0);
}
";
}
