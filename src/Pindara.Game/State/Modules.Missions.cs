// The applied mission and challenge records read into the run's counters, the in-run panels that
// show them, and the check every record passes before the game keeps it.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Shared.Missions;
using Pindara.Game.Platform;
using Pindara.Game.Progression;
using Pindara.Game.Track;

namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>The colour of a letter still to collect on the challenge panel (dark blue).</summary>
    public static readonly Color colorLetterToCollect = new(0f, 0.156863f, 0.27451f, 1f);

    /// <summary>
    /// Reads the applied mission into the run's counters and zeroes the run's progress. A stored record
    /// that no longer reads (a damaged profile) is dropped, so nothing counts toward a goal that cannot be met.
    /// </summary>
    public void ResetMissions()
    {
        if (string.IsNullOrEmpty(dataMissionsUse)) return;
        var record = ReadMission(dataMissionsUse, out string? error);
        if (record == null)
        {
            GamePlatform.log?.Warning("The applied mission " + LogText.Excerpt(dataMissionsUse) + " is dropped: " + LogText.Excerpt(error, quoted: false));
            dataMissionsUse = "";
            SaveDataMissions();
            return;
        }
        ApplyMission(record);
    }

    /// <summary>Reads a mission, read and checked already, into the run's counters and zeroes the run's progress.</summary>
    public void ApplyMission(MissionRecord record)
    {
        indexItemMissions = record.ItemKind;
        totalItemMissions = record.Count;
        indexBonusMissions = record.RewardKind;
        totalBonusMissions = record.Amount;
        runItemMissions = 0;
        PrepareTrackModels();
    }

    // The runs show this mission's token and this word's letters: their models are copied now, not mid-run.
    // A record applied during a run (a late download) leaves them to their first showing: copying the whole
    // pool's at once would stall that frame.
    void PrepareTrackModels()
    {
        if (statusGame == StatusGame.play) return;
        terrainController?.poolTerrains?.PrepareItemModels();
        // The in-run panels are filled now too (a word's letters copied), not when a run first shows them.
        UpdateValueMissions();
        UpdateValueChallenge();
    }

    /// <summary>Reads the applied challenge's word into the letters to collect and draws this run's reward.</summary>
    public void ResetChallenge()
    {
        // Room for the longest word: a challenge applied mid-run (a late download) fills the lists without growing them.
        listTextRequire.EnsureCapacity(DailyRecordRules.MaxWordLength);
        listTextColect.EnsureCapacity(DailyRecordRules.MaxWordLength);
        if (string.IsNullOrEmpty(dataChallengeUse)) return;
        var record = ReadChallenge(dataChallengeUse, out string? error);
        if (record == null)
        {
            GamePlatform.log?.Warning("The applied challenge " + LogText.Excerpt(dataChallengeUse) + " is dropped: " + LogText.Excerpt(error, quoted: false));
            dataChallengeUse = "";
            SaveDataChallenge();
            return;
        }
        ApplyChallenge(record);
    }

    /// <summary>Reads a challenge, read and checked already, into the letters to collect (none collected yet) and draws this run's reward.</summary>
    public void ApplyChallenge(ChallengeRecord record)
    {
        listTextRequire.Clear();
        listTextColect.Clear();
        for (int i = 0; i < record.Word.Length; i++) listTextRequire.Add(LetterText(record.Word[i]));
        indexBonusChallenge = record.RewardKind;
        totalBonusChallenge = random.Range(record.Min, record.Max);
        PrepareTrackModels();
    }

    // Each letter a word may hold as a text of its own, made once.
    static readonly string[] letterTexts = MakeLetterTexts();

    static string[] MakeLetterTexts()
    {
        var texts = new string[DailyRecordRules.Letters.Length];
        for (int i = 0; i < texts.Length; i++) texts[i] = DailyRecordRules.Letters[i].ToString();
        return texts;
    }

    string LetterText(char c)
    {
        int i = DailyRecordRules.Letters.IndexOf(c);
        return i >= 0 ? letterTexts[i] : c.ToString();
    }

    /// <summary>
    /// A mission record the game can play: six fields of plain numbers, an item kind of the mission
    /// catalogue, a goal of at least one and a reward kind with a reward icon. Null, with the reason, otherwise.
    /// </summary>
    public MissionRecord? ReadMission(string text, out string? error)
    {
        var record = MissionRecord.TryParse(text, out error);
        return record != null && CheckMission(record, out error) ? record : null;
    }

    /// <summary>Whether a read mission fits the catalogues (its item kind and reward kind have entries); the reason when not.</summary>
    public bool CheckMission(MissionRecord record, out string? error)
    {
        error = null;
        if (listMissions.Count > 0 && record.ItemKind >= listMissions.Count) { error = $"item kind {record.ItemKind} is not in the mission list"; return false; }
        if (listIconBonus.Count > 0 && record.RewardKind >= listIconBonus.Count) { error = $"reward kind {record.RewardKind} has no icon"; return false; }
        return true;
    }

    /// <summary>A challenge record the game can play: five fields, a word whose every letter has a model, a reward kind and range.</summary>
    public ChallengeRecord? ReadChallenge(string text, out string? error)
    {
        var record = ChallengeRecord.TryParse(text, out error);
        return record != null && CheckChallenge(record, out error) ? record : null;
    }

    /// <summary>Whether a read challenge fits the catalogues (its reward kind has an icon, each letter a model); the reason when not.</summary>
    public bool CheckChallenge(ChallengeRecord record, out string? error)
    {
        error = null;
        if (listIconBonus.Count > 0 && record.RewardKind >= listIconBonus.Count) { error = $"reward kind {record.RewardKind} has no icon"; return false; }
        if (listChallenge.Count > 0)
            foreach (char c in record.Word)
                if (!HasLetterModel(c)) { error = $"letter '{c}' has no model"; return false; }
        return true;
    }

    bool HasLetterModel(char c)
    {
        for (int i = 0; i < listChallenge.Count; i++)
            if (listChallenge[i] is ITrackItemModel m && m.Value.Length == 1 && m.Value[0] == c) return true;
        return false;
    }

    /// <summary>The in-run missions panel: the item's icon and the count so far of the goal.</summary>
    public void UpdateValueMissions()
    {
        var panel = panelMissions;
        if (panel == null) return;
        int k = indexItemMissions;
        if (k >= 0 && k < listMissions.Count && listMissions[k] is ListMissionsClass entry)
            Ui.SetPicture(panel.FindChild("IconMissions"), entry.icon);
        var outer = panel.FindChild("TextMissions");
        var label = (outer?.FindChild("TextMissions") ?? outer)?.GetBehaviour<Label>();
        if (label != null) label.text = CountText(runItemMissions, totalItemMissions);
    }

    // The panel's count is rewritten only when an item is picked up, and in place (no new string per pickup).
    readonly NumberText countTexts = new();
    string CountText(int run, int total) => countTexts.Ratio(run, total);

    /// <summary>
    /// The in-run challenge panel: one label per letter of the word under "Content", the ones collected
    /// in yellow and the rest in dark blue. The first label is the template "Text"; the others are its copies.
    /// </summary>
    public void UpdateValueChallenge()
    {
        var content = panelChallenge?.FindChild("Content");
        var template = content?.FindChild("Text");
        var world = content?.World;
        if (content == null || template == null || world == null) return;
        // The letters shown before are reused (a pickup rewrites them), so a pickup builds nothing;
        // copies come only when the word is longer, and go when it is shorter.
        var kids = content.Children;
        int copies = 0;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] != template && !kids[i].IsDestroyed) copies++;
        int n = listTextRequire.Count, index = copies;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var kid = kids[i];
            if (kid == template || kid.IsDestroyed) continue;
            if (index >= n) world.Destroy(kid);
            else ShowChallengeLetter(kid, index);
            index--;
        }
        for (int i = copies + 1; i < n; i++) ShowChallengeLetter(world.Instantiate(template, content.transform), i);
        if (n > 0) ShowChallengeLetter(template, 0);
    }

    void ShowChallengeLetter(SceneObject letter, int i)
    {
        var label = letter.GetBehaviour<Label>();
        if (label == null) return;
        label.text = listTextRequire[i];
        label.color = i < listTextColect.Count ? Color.yellow : colorLetterToCollect;
    }
}
