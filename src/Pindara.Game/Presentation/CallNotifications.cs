// The reminder: at each start of the scene the pending reminder is cancelled and a new one scheduled
// some days ahead, on a day of the week on which reminders are allowed, at that day's time. A player
// who keeps playing never sees it. The desktop's notification service shows it (GamePlatform).
using System.Globalization;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class CallNotifications : GameBehaviour
{
    /// <summary>One day of the week plan (the list is Monday first: entry 6 is Sunday).</summary>
    [Serializable]
    public sealed class DayOfWeek
    {
        /// <summary>The day's name, for whoever edits the plan.</summary>
        public string dayName = "";
        public bool alowRemind = true;
        /// <summary>Time of day, "HH:mm:ss"; a text that does not parse counts as midnight.</summary>
        public string time = "19:00:00";
    }

    /// <summary>The only reminder there is: each start replaces it.</summary>
    public const int ReminderId = 1;

    public List<DayOfWeek> dayOfWeek = new();
    /// <summary>The least number of days until the reminder.</summary>
    public int minDate = 4;
    /// <summary>The computed delay, in seconds.</summary>
    public int timeDelay = 10;
    public bool loopRemind = true;

    protected override void Start() => Schedule(GamePlatform.clock.Now, GamePlatform.notifications);

    /// <summary>Cancels the pending reminder and schedules the next one from <paramref name="now"/>.
    /// Returns whether one was scheduled.</summary>
    public bool Schedule(DateTime now, INotificationService service)
    {
        service.Cancel(ReminderId);
        if (Modules.allowRemind == 0) return false;
        if (!TryDelay(now, out int delay)) return false;
        timeDelay = delay;
        GamePlatform.log?.Debug("=====\nRimind after: " + lastDays.ToString(CultureInfo.InvariantCulture)
            + " days count down: " + delay.ToString(CultureInfo.InvariantCulture) + " secs\n======");
        var request = new ReminderRequest(ReminderId, timeDelay, loopRemind ? timeDelay : 0,
            Localisation.Text(AllLanguages.notifiTitle), Localisation.Text(AllLanguages.notifiContent),
            255, 68, 68, 255, true, true, true, "app_icon");
        service.Schedule(request);
        return true;
    }

    // The whole days of the last computed delay (for the log line).
    int lastDays;

    /// <summary>The delay in seconds from <paramref name="now"/>; false when the plan has no entry for it.</summary>
    public bool TryDelay(DateTime now, out int delay)
    {
        delay = 0;
        int d = (int)now.DayOfWeek; // 0 Sunday .. 6 Saturday
        int m = minDate + d;
        if (m > 7) m -= 7;
        int days = minDate + CountToDate(m);
        lastDays = days;
        int entry = days - 1;
        if ((uint)entry >= (uint)dayOfWeek.Count) return false;
        delay = SecondOnDate(entry, now) + days * 86400;
        return true;
    }

    /// <summary>The extra days to wait past minDate: the not-allowed entries from entry m − 1 on towards the
    /// end of the list; when entry m − 1 itself is allowed, the not-allowed entries from entry 0 up to it.</summary>
    public int CountToDate(int minDateRemind)
    {
        int first = minDateRemind - 1;
        int skip = 0;
        if ((uint)first < (uint)dayOfWeek.Count && !dayOfWeek[first].alowRemind)
        {
            for (int k = first; k < dayOfWeek.Count && !dayOfWeek[k].alowRemind; k++) skip++;
            return skip;
        }
        for (int k = 0; k < first && k < dayOfWeek.Count && !dayOfWeek[k].alowRemind; k++) skip++;
        return skip;
    }

    /// <summary>Seconds from now's time of day to the time of entry <paramref name="index"/> (negative when passed).</summary>
    public int SecondOnDate(int index, DateTime now)
    {
        var t = ParseTime(dayOfWeek[index].time);
        return (t.Hours - now.Hour) * 3600 + (t.Minutes - now.Minute) * 60 + (t.Seconds - now.Second);
    }

    static TimeSpan ParseTime(string text)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            if (TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span) && span >= TimeSpan.Zero && span < TimeSpan.FromDays(1))
                return span;
            if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var dt)) return dt.TimeOfDay;
        }
        return TimeSpan.Zero;
    }
}
