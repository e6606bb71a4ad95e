// One board of the results page (and of the lobby's ranking tab): its loading panel (with the animated
// word, or the note that the service cannot be reached or that the board is empty), its list built
// from a board answer (rank, avatar, name, score per row, a mark on a row whose score the server
// checked, odd rows tinted), and its scroll. The rows
// are copies of the list's template row "Item".
using System.Collections;
using System.Globalization;
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Shared;
using Pindara.Shared.Scores;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Results;

public sealed class LeaderBoard : GameBehaviour
{
    public SceneObject? panelLoading;
    public TextLoading? textLoading;
    /// <summary>The list's scroll view; its content holds the template row "Item".</summary>
    public ScrollList? list;
    /// <summary>Background of every second row.</summary>
    public Color colorListLine = new(0.16f, 0.25f, 0.47f, 0.9f);
    /// <summary>Scroll step of the Up and Down keys, in reference pixels.</summary>
    public float scrollStep = 64f;

    /// <summary>Rows shown now (0 while no list has been built).</summary>
    public int rowCount { get; private set; }
    /// <summary>The list built from the latest answer, or none yet.</summary>
    public bool hasList { get; private set; }
    /// <summary>The last fetch could not reach the service (the loading panel says so).</summary>
    public bool unreachable { get; private set; }
    /// <summary>One picture slot per row (none until its avatar arrives).</summary>
    public readonly List<Image?> avatars = new();

    readonly List<SceneObject> rows = new();
    /// <summary>Each row's install id (null where the service gave none) and name, for its run's replay.</summary>
    readonly List<string?> rowIds = new(), rowNames = new();
    /// <summary>Each row's avatar address, and whether its fetch is under way.</summary>
    readonly List<string> avatarAddresses = new();
    readonly List<bool> avatarFetching = new();
    SceneObject? template;

    SceneObject? Content => list?.content?.gameObject;

    // A board is one template used four times, so it finds its own parts by name.
    protected override void Awake()
    {
        panelLoading ??= gameObject.FindChild("Loading");
        var text = panelLoading?.FindChild("Text");
        textLoading ??= text?.GetBehaviour<TextLoading>();
        if (textLoading != null) textLoading.textLoading ??= text?.GetBehaviour<Label>();
        var view = gameObject.FindChild("View");
        list ??= view?.GetBehaviour<ScrollList>();
        if (list != null) list.content ??= view?.FindChild("Content")?.GetBehaviour<UiRect>();
        template = Content?.FindChild("Item");
        template?.SetActive(false);
    }

    /// <summary>The page opened: a board with no list yet shows its loading panel; an old list stays.</summary>
    public void Prepare()
    {
        unreachable = false;
        empty = false;
        if (hasList) { panelLoading?.SetActive(false); return; }
        ShowLoading();
    }

    public void ShowLoading()
    {
        panelLoading?.SetActive(true);
        textLoading?.CallStart();
    }

    /// <summary>The service did not answer: the panel says so instead of loading forever; an old list stays.</summary>
    public void ShowUnreachable()
    {
        unreachable = true;
        if (hasList) return;
        ShowNote(AllLanguages.topNoConnection);
    }

    /// <summary>The service answered that the board has no rows: the panel says it is empty, in place of any old list.</summary>
    public void ShowEmpty()
    {
        unreachable = false;
        empty = true;
        ClearRows();
        rowCount = 0;
        hasList = false;
        ShowNote(AllLanguages.topBoardEmpty);
    }

    /// <summary>The board's answer said it has no rows (its panel says so).</summary>
    public bool empty { get; private set; }

    void ShowNote(string[] key)
    {
        panelLoading?.SetActive(true);
        textLoading?.CancelInvoke();
        var label = textLoading?.textLoading;
        label?.Set(Localisation.FontA() as UiFont, Localisation.Text(key));
    }

    void ClearRows()
    {
        for (int i = 0; i < rows.Count; i++) Destroy(rows[i]);
        rows.Clear();
        rowIds.Clear();
        rowNames.Clear();
        avatars.Clear();
        avatarAddresses.Clear();
        avatarFetching.Clear();
    }

    /// <summary>Shows a board read's answer ("" after a failed read): its rows; the empty note only when the
    /// service said the board has none; an answer that is no board at all (a proxy's page, say) is a
    /// failed read, which keeps an earlier list.</summary>
    public void ShowAnswer(string answer)
    {
        if (answer.Length > 0 && Fill(answer)) return;
        if (answer.Trim() == BoardText.NoBoard) ShowEmpty();
        else ShowUnreachable();
    }

    /// <summary>Builds the list from a board answer; false (nothing changed) when it has no board.
    /// Malformed lines are left out; ranks count the rows shown.</summary>
    public bool Fill(string answer)
    {
        var parsed = BoardText.Parse(answer);
        var content = Content;
        if (parsed.Count == 0 || template == null || content == null) return false;
        ClearRows();
        var font = Localisation.FontA() as UiFont;
        for (int i = 0; i < parsed.Count; i++)
        {
            var row = InWorld.Instantiate(template, content.transform);
            row.name = "Row" + (i + 1).ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            rows.Add(row);
            if (i % 2 == 1)
            {
                var back = row.GetBehaviour<ImageBox>();
                if (back != null) back.color = colorListLine;
            }
            SetText(row, "Index", (i + 1).ToString(CultureInfo.InvariantCulture), null);
            SetText(row, "Name", parsed[i].Name == WireText.Null ? Localisation.Text(AllLanguages.topNoName) : parsed[i].Name, font);
            SetText(row, "Score", parsed[i].Value.ToString(CultureInfo.InvariantCulture), null);
            row.FindChild("Checked")?.SetActive(parsed[i].Checked);
            rowIds.Add(parsed[i].Id);
            rowNames.Add(parsed[i].Name == WireText.Null ? null : parsed[i].Name);
            // A row's run can be raced or watched where the service names the row's player.
            row.FindChild("Race")?.SetActive(parsed[i].Id != null);
            row.FindChild("Watch")?.SetActive(parsed[i].Id != null);
            avatars.Add(null);
            avatarAddresses.Add(parsed[i].Avatar);
            avatarFetching.Add(false);
        }
        FetchMissingAvatars();
        rowCount = parsed.Count;
        hasList = true;
        unreachable = false;
        empty = false;
        panelLoading?.SetActive(false);
        if (list?.content != null) { list.StopMovement(); list.content.anchoredPosition = new Vector2(list.content.anchoredPosition.X, 0f); }
        return true;
    }

    // A hidden board's routines stop, so a board fetches its rows' pictures while it is shown: a list
    // filled behind another tab gets them when its tab opens.
    protected override void OnEnable() => FetchMissingAvatars();

    protected override void OnDisable()
    {
        for (int i = 0; i < avatarFetching.Count; i++) avatarFetching[i] = false;
    }

    void FetchMissingAvatars()
    {
        if (!gameObject.activeInHierarchy) return;
        for (int i = 0; i < rows.Count && i < avatarAddresses.Count; i++)
        {
            if (avatars[i] != null || avatarFetching[i] || avatarAddresses[i] == WireText.Null) continue;
            avatarFetching[i] = true;
            StartCoroutine(LoadAvatar(avatarAddresses[i], i, rows[i].FindChild("Avatar")?.GetBehaviour<ImageBox>()));
        }
    }

    /// <summary>The install id of a rank's row (null: none given), and its player's name.</summary>
    public string? RowId(int rank) => rank >= 1 && rank <= rowIds.Count ? rowIds[rank - 1] : null;
    public string? RowName(int rank) => rank >= 1 && rank <= rowNames.Count ? rowNames[rank - 1] : null;

    /// <summary>The rank (1 first) of a row object or anything inside it; 0 when it is no row of this board.</summary>
    public int RankOf(SceneObject inside)
    {
        for (var o = inside; o != null; o = o.Parent)
        {
            int i = rows.IndexOf(o);
            if (i >= 0) return i + 1;
        }
        return 0;
    }

    /// <summary>Adds the shown race and watch buttons of the rows, row by row.</summary>
    public void RowButtons(List<Button> into)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var race = rows[i].FindChild("Race");
            var watch = rows[i].FindChild("Watch");
            if (race != null && race.activeSelf && race.GetBehaviour<Button>() is { } r) into.Add(r);
            if (watch != null && watch.activeSelf && watch.GetBehaviour<Button>() is { } w) into.Add(w);
        }
    }

    /// <summary>Scrolls the list so that the row holding <paramref name="inside"/> is in view.</summary>
    public void ScrollToShow(SceneObject inside)
    {
        int rank = RankOf(inside);
        if (rank <= 0 || list == null || list.content == null) return;
        var row = UiRect.Of(rows[rank - 1]);
        float view = UiRect.Of(list.gameObject).size.Y;
        float overflow = list.content.size.Y - view;
        if (overflow <= 0f || row == null) return;
        // The row's top, measured down from the content's top.
        float top = -(row.anchoredPosition.Y + row.size.Y * (1f - row.pivot.Y));
        var p = list.content.anchoredPosition;
        float y = Math.Clamp(p.Y, top + row.size.Y - view, top);
        list.StopMovement();
        list.content.anchoredPosition = new Vector2(p.X, Math.Clamp(y, 0f, overflow));
    }

    /// <summary>The row of a rank (1 first), or none.</summary>
    public SceneObject? Row(int rank) => rank >= 1 && rank <= rows.Count ? rows[rank - 1] : null;

    /// <summary>Moves the list by a number of key steps (positive: further down the board), never past its ends.</summary>
    public void Scroll(int steps)
    {
        if (list == null || list.content == null) return;
        float overflow = list.content.size.Y - UiRect.Of(list.gameObject).size.Y;
        if (overflow <= 0f) return;
        list.StopMovement();
        var p = list.content.anchoredPosition;
        list.content.anchoredPosition = new Vector2(p.X, Math.Clamp(p.Y + steps * scrollStep, 0f, overflow));
    }

    /// <summary>How far the list is scrolled down, in reference pixels.</summary>
    public float ScrollOffset => list?.content?.anchoredPosition.Y ?? 0f;

    static void SetText(SceneObject row, string child, string text, UiFont? font)
    {
        var label = row.FindChild(child)?.GetBehaviour<Label>();
        if (label == null) return;
        if (font != null) label.font = font;
        label.text = text;
    }

    // Only the picture's lower-left corner, at most 128 pixels a side, shows.
    IEnumerator LoadAvatar(string url, int slot, ImageBox? picture)
    {
        string? bytesError = null;
        var request = GameHttp.Of(InWorld).Get(url);
        yield return ScoreService.Await(Modules, Time, request, a => bytesError = request.error);
        if (slot < avatarFetching.Count && slot < avatarAddresses.Count && avatarAddresses[slot] == url)
        {
            avatarFetching[slot] = false;
            // A picture that failed is not asked for again on every tab change.
            if (bytesError is not { Length: 0 }) avatarAddresses[slot] = WireText.Null;
        }
        if (bytesError is not { Length: 0 } || picture == null || picture.gameObject.IsDestroyed) yield break;
        Image image;
        try { image = ImageCodec.Decode(request.bytes); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException) { yield break; }
        if (image == null || image.width <= 0 || image.height <= 0 || slot >= avatars.Count) yield break;
        avatars[slot] = image;
        int w = Math.Min(image.width, 128), h = Math.Min(image.height, 128);
        picture.sprite = new Sprite("avatar", new SpriteAtlas("avatar", image), 0, image.height - h, w, h);
    }
}
