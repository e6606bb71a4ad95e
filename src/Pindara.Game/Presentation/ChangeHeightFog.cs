// The fog of the balloon flight: the higher the hero floats, the closer the fog and the fainter the
// distant city. Joins the run as its height fog (Seams.heightFog) while it exists.
using System.Numerics;
using Pindara.Engine.Rendering;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class ChangeHeightFog : GameBehaviour, IHeightFog
{
    public float maxHeight = 50f;
    /// <summary>Fog start and end distances at ground level.</summary>
    public Vector2 fogOrigin = new(70f, 130f);
    /// <summary>The lowest fog start and end distances.</summary>
    public Vector2 fogMinValue = new(0f, 30f);
    /// <summary>The distant-city backdrop, whose colour fades.</summary>
    public CityBackdrop? matBGFakeCity;
    public Color colorOrigin = Color.white;

    /// <summary>Whether the balloon flight has the fog working.</summary>
    public bool fogOn;

    protected override void Awake() => Seams.heightFog = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Seams.heightFog, this)) Seams.heightFog = new NoHeightFog();
    }

    public void SetFog(bool on) => fogOn = on;

    public void ResetValue()
    {
        var s = RenderSettings.Of(InWorld);
        s.fogStartDistance = fogOrigin.X;
        s.fogEndDistance = fogOrigin.Y;
        if (matBGFakeCity != null) matBGFakeCity.color = colorOrigin;
    }

    protected override void FixedUpdate()
    {
        var hero = Modules.mainCharacter;
        if (!fogOn || hero == null || Modules.statusGame != StatusGame.flyScene) return;
        float f = hero.transform.position.Y / maxHeight;
        var s = RenderSettings.Of(InWorld);
        s.fogStartDistance = MathF.Max(fogOrigin.X * (1f - f), fogMinValue.X);
        s.fogEndDistance = MathF.Max(fogOrigin.Y * (1f - f), fogMinValue.Y);
        if (matBGFakeCity != null) matBGFakeCity.color = colorOrigin.WithAlpha(MathF.Max(1f - f, 0f));
    }
}
