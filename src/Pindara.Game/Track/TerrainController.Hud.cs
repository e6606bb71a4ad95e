// The terrain stream's head-up parts: the score label, the next-opponent badge with its pop-up and
// avatar download, and the bonus-road banner shown when the fly-in turns around.
// The badge (Modules.panelHighScoreNow) has an "Avatar" picture and a "TextName" label; the distance
// to the next score to beat is Modules.textHighScore.
using System.Collections;
using Pindara.Engine.Core;
using Pindara.Engine.UI;
using Pindara.Game.Online;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Track;

public sealed partial class TerrainController
{
    /// <summary>
    /// No rounded score gap equals this start value, so the first ShowDistance call writes the
    /// label.
    /// </summary>
    int shownDistance = int.MinValue;
    /// <summary>
    /// Feeds only the textHighScore label, because its texts are rewritten in place on later calls.
    /// </summary>
    readonly NumberText distanceText = new();
    static readonly WaitForSeconds pollWait = new(0.1f);

    void ShowScore() => Modules.TrackHud.ShowScore();

    void ShowBonusRoadBanner() => Modules.ShowMessageBonusRoad(2);

    /// <summary>
    /// Runs from LateUpdate only while the badge is active. With no opponents listed the target is
    /// totalScore; otherwise it is totalScoreNow, and the lists are used up from their ends.
    /// </summary>
    void UpdateHighScoreBadge(SceneObject badge)
    {
        float score = Modules.scorePlayer;
        if (Modules.fbHighScore.Count == 0)
        {
            if (Modules.totalScore <= score)
            {
                // Hiding the badge right after the pop-up stops the per-frame calls, so passing
                // totalScore is announced once.
                CreateEffectAvatar(BadgeAvatar(badge), Localisation.Text(AllLanguages.playHighScore));
                badge.SetActive(false);
            }
            else ShowDistance(Modules.totalScore - score);
            return;
        }
        if (Modules.totalScoreNow <= score)
        {
            // The pop-up takes the passed opponent's picture and name off the badge, so it must
            // come before the badge is refilled below.
            CreateEffectAvatar(BadgeAvatar(badge), badge.FindChild("TextName")?.GetBehaviour<Label>()?.text ?? "");
            int n = Modules.fbHighScore.Count;
            if (n < 2) badge.SetActive(false);
            else
            {
                // The placeholder goes in first and stays if LoadImage starts nothing or the
                // download fails.
                SetPicture(badge.FindChild("Avatar"), Modules.iconAvatarNull as Sprite);
                LoadImage(Modules.fbAvatarEnemy[n - 2]);
                var name = badge.FindChild("TextName")?.GetBehaviour<Label>();
                if (name != null) name.text = OpponentBoard.ShownName(Modules.opponentBoard, Modules.fbNameEnemy[n - 2]);
                Modules.totalScoreNow = Modules.fbHighScore[n - 2];
            }
            // The last entry is the opponent just passed. With n = 3, entry 1 goes on the badge
            // and entry 2 is removed, so the shown opponent is again the last. With n = 1 the list
            // empties and the badge is already hidden.
            Modules.fbHighScore.RemoveAt(n - 1);
            if (Modules.fbNameEnemy.Count > 0) Modules.fbNameEnemy.RemoveAt(Modules.fbNameEnemy.Count - 1);
            if (Modules.fbAvatarEnemy.Count > 0) Modules.fbAvatarEnemy.RemoveAt(Modules.fbAvatarEnemy.Count - 1);
        }
        else ShowDistance(Modules.totalScoreNow - score);
    }

    static Sprite? BadgeAvatar(SceneObject badge) => badge.FindChild("Avatar")?.GetBehaviour<ImageBox>()?.sprite;

    static void SetPicture(SceneObject? o, Sprite? sprite)
    {
        var image = o?.GetBehaviour<ImageBox>();
        if (image != null) image.sprite = sprite;
    }

    void ShowDistance(float difference)
    {
        var label = Modules.textHighScore as Label;
        if (label == null) return;
        int d = (int)MathF.Round(difference);
        // Called every frame, but the label is touched only when the rounded number changes: 41.8
        // and 42.3 both give 42.
        if (d == shownDistance) return;
        shownDistance = d;
        label.text = distanceText.Format(d);
    }

    /// <summary>The opponent-passed pop-up: at most one each 0.2 s, gone after a second.</summary>
    public void CreateEffectAvatar(Sprite? newSprite, string? newName)
    {
        if (effectAvatar == null || containEffectAvatar == null) return;
        float now = Time.time;
        // Zero means no pop-up yet. A call too soon is dropped, not queued: after one at 10.0 s, a
        // call at 10.1 s shows nothing.
        if (oldTimeEffect > 0f && now - oldTimeEffect < 0.2f) return;
        oldTimeEffect = now;
        var pop = InWorld.Instantiate(effectAvatar, containEffectAvatar.transform);
        pop.transform.localPosition = System.Numerics.Vector3.Zero;
        pop.SetActive(true);
        SetPicture(pop.FindChild("Avatar"), newSprite);
        var text = pop.FindChild("TextHighScore")?.GetBehaviour<Label>();
        if (text != null) text.text = newName ?? "";
        StartCoroutine(DestroyAfter(pop, 1f));
    }

    IEnumerator DestroyAfter(SceneObject o, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        InWorld.Destroy(o);
    }

    /// <summary>Downloads an opponent's avatar for the badge (at most one start each 0.2 s).</summary>
    public void LoadImage(string url)
    {
        float now = Time.time;
        if (oldTimeLoad > 0f && now - oldTimeLoad < 0.2f) return;
        // Set before the address is checked, so a call with an empty or "Null" address also starts
        // the 0.2 s wait.
        oldTimeLoad = now;
        var web = InWorld.GetService<IWebPictures>();
        if (web == null || string.IsNullOrEmpty(url) || url == "Null") return;
        StartCoroutine(WaitForAvatar(web.Get(url)));
    }

    IEnumerator WaitForAvatar(IWebPicture request)
    {
        while (request != null && !request.isDone) yield return pollWait;
        // Any failure leaves the badge's present picture alone.
        if (request == null || !string.IsNullOrEmpty(request.error) || request.image == null) yield break;
        var img = request.image;
        // Larger pictures are cropped, not scaled: 200 by 300 gives a 128 by 128 cut starting at
        // row 172.
        int w = Math.Min(128, img.width), h = Math.Min(128, img.height);
        var atlas = new SpriteAtlas("avatar", img);
        // The picture's lower-left corner; sprite rows count from the top.
        var sprite = new Sprite("avatar", atlas, 0, img.height - h, w, h);
        // The badge is looked up only now, after the wait; if it is gone, SetPicture does nothing.
        SetPicture(Modules.panelHighScoreNow?.FindChild("Avatar"), sprite);
    }
}
