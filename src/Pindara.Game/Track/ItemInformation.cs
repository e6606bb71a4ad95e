// One pickup on the track (coin, key, power-up, token, letter, marker): decides at every placement
// whether it shows, spins its model, keeps coin visuals hidden until they are near and reveals them
// with an effect, and hides itself once it has passed behind the hero.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed class ItemInformation : GameBehaviour
{
    public TypeItems typeItem = TypeItems.coin;
    /// <summary>Chance in percent that it is shown.</summary>
    public int percentShow = 100;
    /// <summary>What is shown instead.</summary>
    public SceneObject? objectOther;
    /// <summary>Camera target of a gate marker.</summary>
    public SceneObject? pointFllow;
    /// <summary>The spinning model of a mission token or challenge letter.</summary>
    public SceneObject? meshShow;
    /// <summary>Spin of meshShow in degrees per second.</summary>
    public float speedRotate = 50f;
    /// <summary>An item in the air, shown only while the hero flies.</summary>
    public bool heightItem;
    /// <summary>The letter a challenge letter stands for, and its position in the word.</summary>
    public string valueText = "";
    public int indexText = -1;
    /// <summary>The item's visuals are still hidden and wait to be revealed.</summary>
    public bool checkShowItems;
    /// <summary>The item is live this placement.</summary>
    public bool startNow;

    /// <summary>The mover flying this coin to the hero, or null.</summary>
    public MoveToMagnet? Mover { get; internal set; }

    // Catalogue models already copied under this pickup, so a letter or token seen again is shown, not made again.
    Dictionary<SceneObject, SceneObject>? modelCopies;

    /// <summary>Decides whether the pickup is shown for this placement of its segment.</summary>
    public void CallStart()
    {
        // Drawn first, so the track's numbers do not depend on what the hero is doing.
        int shown = TerrainController.TrackRandom(Modules, InWorld).Range(0, 100);
        if (!BarrierController.PlacementAllowed(Modules, this, transform.position.Z)) { Hide(); return; }
        if ((Modules.useRocket || Modules.useCable) && !heightItem) { Hide(); return; }
        if (typeItem == TypeItems.missions && string.IsNullOrEmpty(Modules.dataMissionsUse)) { Hide(); return; }
        if (typeItem == TypeItems.challenge && string.IsNullOrEmpty(Modules.dataChallengeUse)) { Hide(); return; }

        if (shown >= percentShow)
        {
            BarrierController.StartOther(objectOther);
            Hide();
            return;
        }

        if (typeItem == TypeItems.coin || heightItem)
        {
            var children = gameObject.Children;
            for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
            checkShowItems = true;
        }

        if (typeItem == TypeItems.challenge)
        {
            int n = Modules.listTextColect.Count;
            if (n >= Modules.listTextRequire.Count) { Hide(); return; }
            string letter = Modules.listTextRequire[n];
            valueText = letter;
            indexText = n;
            var model = FindLetterModel(letter);
            if (model == null) { Hide(); return; }
            ShowModel(model);
        }
        else if (typeItem == TypeItems.missions)
        {
            int k = Modules.indexItemMissions;
            var entry = k >= 0 && k < Modules.listMissions.Count ? Modules.listMissions[k] as ITrackItemModel : null;
            if (entry?.Model == null) { Hide(); return; }
            ShowModel(entry.Model);
        }
        startNow = true;
    }

    /// <summary>Clears the live flag and turns the model back to its rest rotation.</summary>
    public void ResetItem()
    {
        startNow = false;
        if (meshShow != null) meshShow.transform.localRotation = Quaternion.Identity;
    }

    void Hide() => gameObject.SetActive(false);

    SceneObject? FindLetterModel(string letter)
    {
        var list = Modules.listChallenge;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ITrackItemModel m && m.Value == letter) return m.Model;
        return null;
    }

    /// <summary>Copies ahead, hidden, the models this pickup may show in the coming runs (the current mission's
    /// token, each letter of the current word), so showing one mid-run makes nothing.</summary>
    public void PrepareModels()
    {
        if (typeItem == TypeItems.challenge)
        {
            var word = Modules.listTextRequire;
            for (int i = 0; i < word.Count; i++)
            {
                var model = FindLetterModel(word[i]);
                if (model != null) CopyOf(model, hidden: true);
            }
        }
        else if (typeItem == TypeItems.missions)
        {
            int k = Modules.indexItemMissions;
            var entry = k >= 0 && k < Modules.listMissions.Count ? Modules.listMissions[k] as ITrackItemModel : null;
            if (entry?.Model != null) CopyOf(entry.Model, hidden: true);
        }
    }

    SceneObject CopyOf(SceneObject template, bool hidden)
    {
        modelCopies ??= new Dictionary<SceneObject, SceneObject>();
        if (!modelCopies.TryGetValue(template, out var copy))
        {
            copy = InWorld.Instantiate(template, transform);
            copy.transform.localPosition = Vector3.Zero;
            modelCopies[template] = copy;
            if (hidden) copy.SetActive(false);
        }
        return copy;
    }

    void ShowModel(SceneObject template)
    {
        var copy = CopyOf(template, hidden: false);
        if (meshShow != null && meshShow != copy) meshShow.SetActive(false);
        copy.SetActive(true);
        meshShow = copy;
    }

    protected override void FixedUpdate()
    {
        if (!startNow) return;
        if (meshShow != null && meshShow.activeSelf)
        {
            var e = meshShow.transform.localEulerAngles;
            meshShow.transform.localEulerAngles = new Vector3(e.X, (e.Y + speedRotate * Time.deltaTime) % 360f, e.Z);
        }
        float z = transform.position.Z;
        if (Modules.statusGame == StatusGame.play && z <= -Modules.rangeHireBack)
        {
            Hide();
            return;
        }
        if ((typeItem == TypeItems.coin || heightItem) && checkShowItems) Reveal(z);
    }

    /// <summary>Shows a waiting coin (or air item) once it is near and the hero can reach it.</summary>
    void Reveal(float z)
    {
        if (Mover != null) return;
        bool flying = Modules.useRocket || Modules.useCable;
        if (heightItem ? !(flying || Modules.useJumper) : flying) return;
        if (z > Modules.rangeShowCoin) return;
        checkShowItems = false;
        if (z <= 0f) return; // passed unseen: it stays hidden for this placement
        if (Modules.reducedEffect != 2 && Modules.statusGame == StatusGame.play)
            Modules.poolOthers?.GetBehaviour<HighItemsController>()?.PlayEffectCoin(gameObject);
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(true);
    }
}
