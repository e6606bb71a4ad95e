// The next-opponent badge at the start of a run: the last opponent of the list (avatar, name, score to
// beat), or, without opponents, the player's own best score. The avatar download asks nothing for an
// absent address ("Null"), gives up after a few seconds, and refuses pictures too large to be avatars.
using System.Collections;
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.Online;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Pages.Main;

public sealed partial class PageMainGame
{
    /// <summary>Seconds an avatar download may take before it is given up.</summary>
    public float avatarTimeout = 10f;
    /// <summary>Largest picture side accepted as an avatar, in pixels.</summary>
    public int avatarMaxSide = 2048;

    static readonly WaitForSecondsRealtime avatarPoll = new(0.1f);

    /// <summary>Shows the badge once the opponent list is there, or after five more checks without it.</summary>
    public void CheckAvatarEnemy()
    {
        if (Modules.fbHighScore.Count > 0)
        {
            Runtime = 0;
            UpdateAvatarEnemy();
            return;
        }
        Runtime += 1;
        if (Runtime > maxTime)
        {
            Runtime = 0;
            UpdateAvatarEnemy();
        }
        else Schedule(checkAvatarEnemyCall, 1f);
    }

    public void UpdateAvatarEnemy()
    {
        // Racing a ghost, the opponent panel shows the ghost instead of the next score to beat.
        if (GhostRace.Active(InWorld)) return;
        if (!Modules.startViewOnline) Modules.panelHighScoreNow?.SetActive(true);
        else
        {
            Modules.panelViewEnemy?.SetActive(true);
            Modules.panelViewEnemy?.GetBehaviour<IOpponentView>()?.ResetView();
        }
        Modules.totalScoreNow = Modules.totalScore;
        var badge = Modules.panelHighScoreNow;
        var avatar = badge?.FindChild("Avatar")?.GetBehaviour<ImageBox>();
        var text = badge?.FindChild("TextHighScore")?.GetBehaviour<Label>() ?? badge?.FindChild("TextName")?.GetBehaviour<Label>();
        int n = Modules.fbHighScore.Count;
        if (n > 0)
        {
            if (Modules.fbAvatarEnemy.Count > 0) LoadImage(Modules.fbAvatarEnemy[Modules.fbAvatarEnemy.Count - 1]);
            if (text != null && Modules.fbNameEnemy.Count > 0) text.text = OpponentBoard.ShownName(Modules.opponentBoard, Modules.fbNameEnemy[Modules.fbNameEnemy.Count - 1]);
            Modules.totalScoreNow = Modules.fbHighScore[n - 1];
        }
        else if (Modules.fbMyAvatar != null)
        {
            if (avatar != null) avatar.sprite = Sprite.FromImage("my-avatar", Modules.fbMyAvatar);
            if (text != null) text.text = (Modules.fbName ?? "").ToUpperInvariant();
        }
        else
        {
            if (avatar != null && Modules.iconAvatarNull is Sprite placeholder) avatar.sprite = placeholder;
            text?.Set(FontA, Localisation.Text(AllLanguages.playHighScore));
        }
    }

    /// <summary>Downloads a picture for the badge's avatar.</summary>
    public void LoadImage(string url)
    {
        if (string.IsNullOrEmpty(url) || url == "Null") return;
        var web = InWorld.GetService<IWebPictures>();
        if (web == null) return;
        StartCoroutine(WaitForAvatar(web.Get(url)));
    }

    IEnumerator WaitForAvatar(IWebPicture request)
    {
        float since = Time.unscaledTime;
        while (request != null && !request.isDone && string.IsNullOrEmpty(request.error))
        {
            if (Time.unscaledTime - since >= avatarTimeout) yield break;
            yield return avatarPoll;
        }
        if (request == null || !string.IsNullOrEmpty(request.error)) yield break;
        var img = request.image;
        if (img == null || img.width <= 0 || img.height <= 0 || img.width > avatarMaxSide || img.height > avatarMaxSide) yield break;
        int w = Math.Min(img.width, 128), h = Math.Min(img.height, 128);
        // The picture's lower-left corner (sprite rows count from the top).
        var sprite = new Sprite("avatar", new SpriteAtlas("avatar", img), 0, img.height - h, w, h);
        var avatar = Modules.panelHighScoreNow?.FindChild("Avatar")?.GetBehaviour<ImageBox>();
        if (avatar != null) avatar.sprite = sprite;
    }
}
