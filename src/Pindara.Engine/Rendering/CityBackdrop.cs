// A distant city skyline drawn in front of the sky, behind the world, always at the horizon of the
// camera that sees it. Its colour's alpha fades it (a balloon flight lifts the hero above the city).
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class CityBackdrop : Behaviour, ISlotted
{
    public Color color = Color.white;
    /// <summary>Colours of the near and far rows of buildings (times color).</summary>
    public Color nearTint = new(0.66f, 0.74f, 0.85f);
    public Color farTint = new(0.76f, 0.84f, 0.93f);
    public int buildingCount = 48;
    /// <summary>Distance of the skyline from the camera, in world units.</summary>
    public float distance = 600f;
    /// <summary>Lowest and highest building, in world units.</summary>
    public Vector2 heightRange = new(18f, 60f);
    /// <summary>Half the angle the skyline spans to either side of the camera's forward, in degrees.</summary>
    public float spread = 70f;
    public int seed = 7;

    int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>One building of the skyline: angle from forward in degrees (negative left), angular width, height, and row (0 near, 1 far).</summary>
    public readonly struct Building
    {
        public readonly float angle, width, height;
        public readonly int row;
        public Building(float angle, float width, float height, int row) { this.angle = angle; this.width = width; this.height = height; this.row = row; }
    }

    /// <summary>The skyline for a seed: the same seed always gives the same buildings, far row first.</summary>
    public static Building[] Layout(int seed, int count, float spread, Vector2 heightRange)
    {
        var result = new Building[Math.Max(0, count)];
        uint s = (uint)seed * 2654435761u | 1u;
        float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s >> 8) * (1f / 16777216f); }
        int far = count / 2;
        for (int i = 0; i < count; i++)
        {
            int row = i < far ? 1 : 0;
            int inRow = row == 1 ? i : i - far, rowCount = row == 1 ? far : count - far;
            float step = 2f * spread / Math.Max(1, rowCount);
            float angle = -spread + step * (inRow + 0.5f) + (Next() - 0.5f) * step * 0.6f;
            float width = step * (0.55f + Next() * 0.6f);
            float h = heightRange.X + (heightRange.Y - heightRange.X) * Next() * (row == 1 ? 1f : 0.8f);
            result[i] = new Building(angle, width, h, row);
        }
        return result;
    }

    Building[]? cached;
    int cachedKey;

    /// <summary>This backdrop's buildings, rebuilt only when a setting that shapes them changes.</summary>
    public Building[] Buildings
    {
        get
        {
            int key = HashCode.Combine(seed, buildingCount, spread, heightRange);
            if (cached == null || key != cachedKey) { cached = Layout(seed, buildingCount, spread, heightRange); cachedKey = key; }
            return cached;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(InWorld).backdrops.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(InWorld).backdrops.Remove(this);
}
