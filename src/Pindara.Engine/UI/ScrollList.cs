// A scrolling view: its content (a child) is dragged inside the view's rectangle, which clips it. On
// release the content keeps moving and slows down (inertia); dragged past an end it stretches like
// rubber and springs back (elastic), or stops at the end (clamped). Elasticity and deceleration can be
// set to 0 while rows resize so the list holds still. Runs on unscaled time.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Engine.UI;

public enum ScrollMovement { Elastic, Clamped, Unrestricted }

public sealed class ScrollList : Behaviour, IDragHandler, IInitializeDragHandler, IUiTick
{
    /// <summary>The scrolled element, a direct child of this one.</summary>
    public UiRect? content;
    public bool horizontal;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes to bring an over-dragged list back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Speed in canvas units per second (read for tests and effects).</summary>
    public Vector2 velocity;
    bool dragging;
    Vector2 pointerStart, contentStart, previous;
    UiRect view = null!; // set in Awake

    public bool IsDragging => dragging;

    protected internal override void Awake()
    {
        view = UiRect.Of(gameObject);
        if (gameObject.GetBehaviour<Mask>() == null) gameObject.AddBehaviour<Mask>();
    }

    protected internal override void OnEnable() => UiSystem.Of(InWorld).AddTick(this);

    protected internal override void OnDisable()
    {
        UiSystem.Of(InWorld).RemoveTick(this);
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>0..1 along each axis: 0 shows the left or bottom end, 1 the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var v = view.worldRect; var c = content.worldRect;
            float nx = c.width > v.width ? (v.xMin - c.xMin) / (c.width - v.width) : 0f;
            float ny = c.height > v.height ? (v.yMin - c.yMin) / (c.height - v.height) : 1f;
            return new Vector2(nx, ny);
        }
    }

    /// <summary>Stops any coasting (a press on a moving list holds it).</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializeDrag(PointerEvent e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        if (content == null) return;
        dragging = true;
        pointerStart = e.position;
        contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || content == null) return;
        var delta = (e.position - pointerStart) / Scale;
        var position = contentStart + Axes(delta);
        var offset = Offset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovement.Elastic)
        {
            var viewSize = view.size;
            if (offset.X != 0) position.X -= Rubber(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= Rubber(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    Vector2 Scale
    {
        get
        {
            var s = view != null ? view.scale : Vector2.One;
            return new Vector2(MathF.Abs(s.X) < 1e-6f ? 1 : s.X, MathF.Abs(s.Y) < 1e-6f ? 1 : s.Y);
        }
    }

    Vector2 Axes(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    /// <summary>The move (in the content's units) that would bring the content back inside after moving it by delta.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (movementType == ScrollMovement.Unrestricted || content == null) return Vector2.Zero;
        var v = view.worldRect;
        var c = content.worldRect;
        var s = Scale;
        float cxMin = c.xMin + delta.X * s.X, cxMax = c.xMax + delta.X * s.X;
        float cyMin = c.yMin + delta.Y * s.Y, cyMax = c.yMax + delta.Y * s.Y;
        var pivot = content.pivot;
        // Content smaller than the view behaves as if it were the view's size, grown about its pivot.
        if (cxMax - cxMin < v.width) { float ex = v.width - (cxMax - cxMin); cxMin -= ex * pivot.X; cxMax += ex * (1 - pivot.X); }
        if (cyMax - cyMin < v.height) { float ey = v.height - (cyMax - cyMin); cyMin -= ey * pivot.Y; cyMax += ey * (1 - pivot.Y); }
        float ox = 0, oy = 0;
        if (horizontal) { if (cxMin > v.xMin) ox = v.xMin - cxMin; else if (cxMax < v.xMax) ox = v.xMax - cxMax; }
        if (vertical) { if (cyMax < v.yMax) oy = v.yMax - cyMax; else if (cyMin > v.yMin) oy = v.yMin - cyMin; }
        return new Vector2(ox / s.X, oy / s.Y);
    }

    static float Rubber(float over, float viewSize) =>
        (1f - 1f / (MathF.Abs(over) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(over);

    void SetContentPosition(Vector2 p)
    {
        if (content == null) return;
        var old = content.anchoredPosition;
        if (!horizontal) p.X = old.X;
        if (!vertical) p.Y = old.Y;
        if (p == old) return;
        content.anchoredPosition = p;
        // Keep the computed rectangle in step so later offsets this frame see the move.
        var s = Scale;
        var d = (p - old) * s;
        content.origin += d;
        content.SetWorldRect();
    }

    void IUiTick.Tick(float dt)
    {
        if (content == null || dt <= 0f) return;
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? velocity.X : velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (movementType == ScrollMovement.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else speed = 0f;
                if (axis == 0) { position.X = pos; velocity.X = speed; } else { position.Y = pos; velocity.Y = speed; }
            }
            if (movementType == ScrollMovement.Clamped) position += Offset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && inertia)
        {
            var now = content.anchoredPosition;
            var measured = (now - previous) / dt;
            velocity = Vector2.Lerp(velocity, measured, Math.Clamp(dt * 10f, 0f, 1f));
        }
        previous = content.anchoredPosition;
    }

    /// <summary>A critically damped spring towards the target; reaches it in about smoothTime seconds.</summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0f) == (result > target)) { result = target; speed = 0f; }
        return result;
    }
}
