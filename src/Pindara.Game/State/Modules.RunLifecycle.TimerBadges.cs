// Power-up timer badges under containMesItems: one per running power-up, stacked in two columns
// (even slots left, odd slots right, two per row), and how long each power-up lasts. A badge that
// closes stays hidden under containMesItems and the next power-up of its column wears it again, so a
// pickup in a run makes no new objects once each column has made its badges.
using System.Numerics;
using Pindara.Engine.Core;

namespace Pindara.Game.State;

/// <summary>What the run lifecycle and the hero ask of a timer badge (the badge behaviour implements it).</summary>
public interface ITimerBadge
{
    int Slot { get; }
    TypeItems Item { get; }
    /// <summary>Sets the slot, the power-up and its duration range when the badge is made.</summary>
    void Setup(int slot, TypeItems item, Vector2 timeUse);
    /// <summary>Starts the countdown again over a duration range.</summary>
    void ResetTime(Vector2 timeUse);
    /// <summary>Closes the badge at its next step; with handleContent the power-up ends too.</summary>
    void RemovePanel(bool handleContent);
}

public sealed partial class Modules
{
    readonly List<ITimerBadge> badges = new(8);
    readonly List<int> badgeSlots = new(8);

    /// <summary>The badges under containMesItems, in child order (a shared list: copy it to keep it).</summary>
    List<ITimerBadge> TimerBadges()
    {
        badges.Clear();
        var contain = containMesItems;
        if (contain == null) return badges;
        var kids = contain.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].IsDestroyed || !kids[i].activeSelf) continue;
            var b = kids[i].GetBehaviour<ITimerBadge>();
            if (b != null && !(b is Behaviour bb && bb.gameObject.IsDestroyed)) badges.Add(b);
        }
        return badges;
    }

    /// <summary>The badge showing an item, or null.</summary>
    public ITimerBadge? FindTimerBadge(TypeItems item)
    {
        var contain = containMesItems;
        if (contain == null) return null;
        var kids = contain.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].IsDestroyed || !kids[i].activeSelf) continue;
            var b = kids[i].GetBehaviour<ITimerBadge>();
            if (b != null && b.Item == item) return b;
        }
        return null;
    }

    /// <summary>Closes every badge showing an item, ending its power-up.</summary>
    public void RemoveTimerBadges(TypeItems item)
    {
        var list = TimerBadges();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Item == item) list[i].RemovePanel(true);
    }

    /// <summary>Shows a timer badge for a power-up that starts, or restarts the one that shows it.</summary>
    public void SetPanelShowItem(TypeItems codeItem, object? icon)
    {
        var existing = FindTimerBadge(codeItem);
        if (existing != null)
        {
            if (existing is Behaviour eb)
            {
                var anim = eb.gameObject.GetBehaviour<Pindara.Engine.Animation.Animator>();
                anim?.ResetTrigger("TriOpen");
                anim?.ResetTrigger("TriClose");
                anim?.SetTrigger("TriOpen");
            }
            existing.ResetTime(GetTimeItemUse(codeItem));
            return;
        }
        var container = containMesItems;
        var world = container?.World;
        if (container == null || world == null) return;
        int slot = ChooseBadgeSlot(totalHeadStart > 0 || totalScoreBooster > 0);
        var template = slot % 2 == 0 ? panelShowEatItemsLeft : panelShowEatItemsRight;
        if (template == null) return;
        var copy = HiddenBadge(container, template) ?? world.Instantiate(template, container.transform);
        copy.SetActive(true);
        copy.transform.localPosition = new Vector3(BadgeColumnX(slot), slot / 2 * 60f, 0f);
        copy.GetBehaviour<ITimerBadge>()?.Setup(slot, codeItem, GetTimeItemUse(codeItem));
        var iconObject = copy.FindChild("Icon");
        Ui.SetPicture(iconObject, icon);
        if (icon is Pindara.Engine.UI.Sprite) Ui.SetImageEnabled(iconObject, true);
        Ui.SetFill(copy.FindChild("RunTime"), 1f);
        Ui.SetText(copy.FindChild("Number"), codeItem == TypeItems.hoverboard ? BoardsLeftText(totalSkis - 1) : "");
        copy.GetBehaviour<Pindara.Engine.Animation.Animator>()?.SetTrigger("TriOpen");
    }

    /// <summary>Where a slot's column stands in containMesItems: the left column (even slots) at -490, the right
    /// one at 250, as laid out for the 480-wide reference screen. A wider window moves each column out by
    /// half the extra width, so the badges keep to the screen's sides instead of crowding the middle.</summary>
    public float BadgeColumnX(int slot)
    {
        float x = slot % 2 == 0 ? -490f : 250f;
        var contain = containMesItems;
        var canvas = contain?.GetBehaviourInParent<Pindara.Engine.UI.Canvas>();
        if (contain == null || canvas == null) return x;
        float scale = contain.transform.lossyScale.X / canvas.transform.lossyScale.X;
        float extra = (canvas.size.X - canvas.referenceResolution.X) * 0.5f;
        if (extra <= 0f || scale <= 0f) return x;
        return slot % 2 == 0 ? x - extra / scale : x + extra / scale;
    }

    /// <summary>A closed badge made from this template, waiting hidden to be worn again (the last closed
    /// first), or null.</summary>
    SceneObject? HiddenBadge(SceneObject container, SceneObject template)
    {
        var kids = container.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var k = kids[i];
            if (k.IsDestroyed || k.activeSelf || !MadeFrom(k, template)) continue;
            if (k.GetBehaviour<ITimerBadge>() != null) return k;
        }
        return null;
    }

    /// <summary>Makes hidden badges ahead, up to <paramref name="perColumn"/> of each column, so the first
    /// power-ups of a run build none.</summary>
    public void PrepareTimerBadges(int perColumn)
    {
        var container = containMesItems;
        var world = container?.World;
        if (container == null || world == null) return;
        PrepareColumn(container, world, panelShowEatItemsLeft, perColumn);
        if (!ReferenceEquals(panelShowEatItemsRight, panelShowEatItemsLeft)) PrepareColumn(container, world, panelShowEatItemsRight, perColumn);
    }

    void PrepareColumn(SceneObject container, World world, SceneObject? template, int perColumn)
    {
        if (template == null) return;
        var kids = container.Children;
        int have = 0;
        for (int i = 0; i < kids.Count; i++)
            if (!kids[i].IsDestroyed && MadeFrom(kids[i], template)) have++;
        for (; have < perColumn; have++)
        {
            var copy = world.Instantiate(template, container.transform);
            // Woken once now (a badge's first waking builds its animator and finds its calls), then hidden.
            copy.SetActive(true);
            copy.SetActive(false);
        }
    }

    // A template made in code has no name to match by, so its badges are not worn again.
    bool MadeFrom(SceneObject badge, SceneObject template) =>
        template.templateName != null && string.Equals(badge.templateName, template.templateName, StringComparison.Ordinal);

    /// <summary>Closes every badge at the start of a run: each hides, ready to be worn again.</summary>
    void HideTimerBadges()
    {
        var contain = containMesItems;
        if (contain == null) return;
        var kids = contain.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].GetBehaviour<ITimerBadge>() != null) kids[i].SetActive(false);
            else contain.World?.Destroy(kids[i]);
        }
    }

    readonly string[] boardsLeftTexts = new string[100];

    /// <summary>The spare-board count a hoverboard badge shows; each small number's text is made once.</summary>
    string BoardsLeftText(int count)
    {
        if (count < 0 || count >= boardsLeftTexts.Length) return count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return boardsLeftTexts[count] ??= count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The first free slot counting up from 0: with item buttons on screen only odd slots (the right
    /// column) qualify, and with no badge at all the first one is 1 with buttons, else 0.
    /// </summary>
    public int ChooseBadgeSlot(bool hasItemButtons)
    {
        var list = TimerBadges();
        if (list.Count == 0) return hasItemButtons ? 1 : 0;
        badgeSlots.Clear();
        for (int i = 0; i < list.Count; i++) badgeSlots.Add(list[i].Slot);
        badgeSlots.Sort();
        int largest = badgeSlots[badgeSlots.Count - 1];
        for (int s = 0; s <= largest + 2; s++)
        {
            if (hasItemButtons && s % 2 == 0) continue;
            if (!badgeSlots.Contains(s)) return s;
        }
        return largest + 2;
    }

    /// <summary>The duration range of a power-up in seconds, with its upgrade level added.</summary>
    public Vector2 GetTimeItemUse(TypeItems codeItem)
    {
        Vector2 range;
        int level;
        switch (codeItem)
        {
            case TypeItems.sneaker: range = timeUsePower; level = levelUpgradePower; break;
            case TypeItems.magnet: range = timeUseMagnet; level = levelUpgradeMagnet; break;
            case TypeItems.jetpack: range = timeUseRocket; level = levelUpgradeRocket; break;
            case TypeItems.xpoint: range = timeUseXPoint; level = levelUpgradeXPoint; break;
            case TypeItems.hoverbike: range = timeUseCable; level = levelUpgradeCable; break;
            default: range = timeUseSkis; level = levelUpgradeSkis; break;
        }
        float add = level * timeAddPerLevel;
        return new Vector2(range.X + add, range.Y + add);
    }
}
