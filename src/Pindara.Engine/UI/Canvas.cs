// The root of a UI tree: laid out at a reference size (480 x 800) and scaled to the window.
// Default scaling is Expand: the scale is the smaller of width / 480 and height / 800, so the whole
// reference area is always on screen and the longer side of the window gains room (a wide desktop
// window gets a wider canvas; anchors keep edge widgets at the edges). MatchWidthOrHeight blends the two
// ratios in log space as mobile games do (0: match width, 1: match height).
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public enum CanvasScaleMode { Expand, MatchWidthOrHeight, ConstantPixelSize }

public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(480f, 800f);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    /// <summary>For MatchWidthOrHeight: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight;
    /// <summary>For ConstantPixelSize: screen pixels per canvas unit.</summary>
    public float pixelScale = 1f;
    /// <summary>Higher orders draw on top and take input first.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit, and the canvas size in canvas units (after layout).</summary>
    public float scaleFactor = 1f;
    public Vector2 size = new(480f, 800f);

    internal readonly List<UiRect> drawList = new(128);
    internal UiRect? root;
    internal int registeredOrder;

    public IReadOnlyList<UiRect> DrawList => drawList;
    public UiRect? Root => root;

    /// <summary>Screen pixels per canvas unit for a screen of that size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float sx = screenWidth / MathF.Max(1f, referenceResolution.X);
        float sy = screenHeight / MathF.Max(1f, referenceResolution.Y);
        return scaleMode switch
        {
            CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(MathF.Log(MathF.Max(sx, 1e-6f)) * (1f - matchWidthOrHeight) + MathF.Log(MathF.Max(sy, 1e-6f)) * matchWidthOrHeight),
            CanvasScaleMode.ConstantPixelSize => MathF.Max(pixelScale, 1e-3f),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    // The root rectangle is found (or added) as the canvas joins the world, not when first shown.
    protected internal override void PrepareAhead() => root = UiRect.Of(gameObject);

    protected internal override void Awake() => root ??= UiRect.Of(gameObject);

    protected internal override void OnEnable() => UiSystem.Of(InWorld).AddCanvas(this);
    protected internal override void OnDisable() => UiSystem.Of(InWorld).RemoveCanvas(this);
}
