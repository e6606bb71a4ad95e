// The sky's cloud noise baked once into a texture, so that drawing the sky reads one filtered texel per
// pixel instead of evaluating twelve hashed corners: the noise never changes, only how the sky turns,
// covers and colours it does. The bake runs the same GLSL the sky used to run per pixel.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Rendering;

internal static unsafe class CloudNoiseMap
{
    /// <summary>Texels along each side: about ten to a cell of the finest noise octave.</summary>
    public const int Size = 1024;

    /// <summary>Bakes the map. Needs an open window; the caller unloads the result.</summary>
    public static RenderTexture2D Bake()
    {
        var target = LoadRenderTexture(Size, Size);
        var shader = LoadShaderFromMemory(WorldShaders.CloudBakeVertex, WorldShaders.CloudBakeFragment);
        var size = new System.Numerics.Vector2(Size, Size);
        float reach = WorldShaders.CloudReach;
        SetShaderValue(shader, GetShaderLocation(shader, "size"), &size, ShaderUniformDataType.Vec2);
        SetShaderValue(shader, GetShaderLocation(shader, "reach"), &reach, ShaderUniformDataType.Float);
        BeginTextureMode(target);
        ClearBackground(new Color(0, 0, 0, 255));
        // Opaque output: alpha blending writes the packed channels as they are.
        BeginShaderMode(shader);
        DrawRectangle(0, 0, Size, Size, Color.White);
        EndShaderMode();
        EndTextureMode();
        UnloadShader(shader);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }
}
