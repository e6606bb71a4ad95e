// The floating "+points" labels of a run, kept and worn again: a label shows for its seconds, hides, and
// the next one wears it, so a run makes no objects and no texts. A few labels and the texts of small
// numbers are made when the page is set up; more are made only if that many show at once.
using System.Globalization;
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Animation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class AddPointLabels
{
    readonly Modules Modules;

    public AddPointLabels(Modules session) { Modules = session; }

    /// <summary>Labels made ahead, and the numbers whose "+n" texts are made ahead.</summary>
    public const int KeptLabels = 6, KeptTexts = 100;

    readonly List<SceneObject> labels = new(KeptLabels * 2);
    readonly string[] texts = new string[KeptTexts];
    SceneObject? madeFrom;

    /// <summary>Makes the labels and texts ahead, hidden under <paramref name="home"/> (the page's label container).</summary>
    public void Prepare(SceneObject? template, SceneObject? home)
    {
        if (template == null || home == null) return;
        Adopt(template);
        for (int i = 0; i < texts.Length; i++) texts[i] ??= "+" + i.ToString(CultureInfo.InvariantCulture);
        int free = 0;
        for (int i = labels.Count - 1; i >= 0; i--) if (Free(i)) free++;
        for (; free < KeptLabels; free++)
        {
            var label = Make(template, home.World!); // the home of the labels is in the run's world
            label.SetParent(home, false);
            label.SetActive(false);
        }
    }

    /// <summary>Shows "+points" at a place (as a copy of the template placed there would be) under a parent
    /// for some seconds.</summary>
    public void Show(SceneObject? template, int points, Vector3 location, SceneObject? parent, float seconds)
    {
        if (template == null) return;
        Adopt(template);
        var world = parent?.World ?? template.World ?? Modules.mainCharacter?.World;
        if (world == null) return;
        SceneObject? label = null;
        for (int i = labels.Count - 1; i >= 0; i--)
            if (Free(i)) { label = labels[i]; break; }
        label ??= Make(template, world);
        // Placed as a fresh copy: at the place with the template's turn and size, then under the parent.
        label.SetParent(null, false);
        var t = label.transform;
        t.localPosition = location;
        t.localRotation = template.transform.rotation;
        t.localScale = template.transform.localScale;
        if (parent != null) label.SetParent(parent, true);
        t.SetAsLastSibling();
        Ui.SetText(label.FindChild("TextXPoint"), points >= 0 && points < texts.Length ? texts[points] ??= "+" + points.ToString(CultureInfo.InvariantCulture)
            : "+" + points.ToString(CultureInfo.InvariantCulture));
        label.GetBehaviour<HideAfter>()!.seconds = seconds;
        label.SetActive(true);
        var clips = label.GetBehaviour<ClipPlayer>();
        if (clips != null && clips.clip != null) clips.Play(clips.clip.name, 0f);
    }

    /// <summary>Labels of another template (a new scene, another test's world) are let go.</summary>
    void Adopt(SceneObject template)
    {
        if (madeFrom == template) return;
        madeFrom = template;
        labels.Clear();
    }

    /// <summary>Whether a kept label is hidden and may be worn; one destroyed with its scene is dropped.</summary>
    bool Free(int i)
    {
        var label = labels[i];
        if (label.IsDestroyed) { labels.RemoveAt(i); return false; }
        return !label.activeSelf;
    }

    SceneObject Make(SceneObject template, World world)
    {
        var label = world.Instantiate(template, Vector3.Zero, template.transform.rotation);
        if (label.GetBehaviour<HideAfter>() == null) label.AddBehaviour<HideAfter>();
        var clips = label.GetBehaviour<ClipPlayer>();
        if (clips != null && clips.clip != null) clips.Prepare(clips.clip); // its rise binds nothing when first shown
        labels.Add(label);
        return label;
    }
}
