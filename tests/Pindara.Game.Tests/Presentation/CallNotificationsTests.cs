// The reminder's schedule: the worked examples of the week plan, a time already past today, a time
// that does not parse, days on which no reminder may fall, starts on every day of the week and at times
// with minutes and seconds, and one reminder pending however often the game starts.
using Pindara.Engine.Core;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class CallNotificationsTests : IDisposable
{
    static Modules Modules => TestSession.Current;

    readonly World world = TestSession.Bind(new World(3));
    readonly CallNotifications reminder;
    readonly RecordingNotifications service = new();

    // 2026-12-27 is a Sunday.
    static DateTime Sunday(int hour, int minute = 0) => new(2026, 12, 27, hour, minute, 0);

    public CallNotificationsTests()
    {
        TestSession.Reset();
        Modules.allowRemind = 1;
        reminder = world.CreateObject("Notifications").AddBehaviour<CallNotifications>();
        reminder.dayOfWeek = Week(allowed: "1111111", time: "19:00:00");
    }

    public void Dispose() => TestSession.Reset();

    // Monday first; one character per day, '1' allowed.
    static List<CallNotifications.DayOfWeek> Week(string allowed, string time)
    {
        var list = new List<CallNotifications.DayOfWeek>();
        for (int k = 0; k < 7; k++) list.Add(new CallNotifications.DayOfWeek { dayName = "d" + k, alowRemind = allowed[k] == '1', time = time });
        return list;
    }

    [Theory]
    [InlineData(10, "19:00:00", 32400 + 4 * 86400)]     // Sunday 10:00: Thursday at 19:00
    [InlineData(20, "19:00:00", 4 * 86400 - 3600)]      // the time has passed today: shorter than whole days
    [InlineData(10, "not a time", 4 * 86400 - 36000)]   // no time: midnight of the target day
    [InlineData(10, "", 4 * 86400 - 36000)]
    public void TheDelayFollowsTheWorkedExamples(int hour, string time, int delay)
    {
        reminder.dayOfWeek = Week("1111111", time);
        Assert.True(reminder.Schedule(Sunday(hour), service));
        var r = Assert.Single(service.scheduled);
        Assert.Equal(delay, r.delaySeconds);
        Assert.Equal(delay, r.repeatSeconds);   // repeats at the same interval
        Assert.Equal(delay, reminder.timeDelay);
        Assert.Equal(CallNotifications.ReminderId, r.id);
        Assert.Equal((byte)255, r.red); Assert.Equal((byte)68, r.green); Assert.Equal((byte)68, r.blue);
        Assert.Equal("app_icon", r.largeIcon);
    }

    [Theory]
    [InlineData("1110111", 5)]   // Thursday not allowed: Friday
    [InlineData("1110001", 7)]   // Thursday to Saturday not allowed: Sunday
    [InlineData("0111111", 5)]   // the target day is allowed but Monday is not: a day is added
    public void DaysOnWhichNoReminderMayFallPushItOn(string allowed, int days)
    {
        reminder.dayOfWeek = Week(allowed, "19:00:00");
        Assert.True(reminder.TryDelay(Sunday(10), out int delay));
        Assert.Equal(days * 86400 + 32400, delay);
    }

    [Fact]
    public void APlanThatRunsPastTheWeekSchedulesNothingButStillCancels()
    {
        reminder.dayOfWeek = Week("1110000", "19:00:00");
        Assert.False(reminder.Schedule(Sunday(10), service));
        Assert.Equal(new[] { "cancel 1" }, service.calls);
    }

    [Fact]
    public void EveryStartReplacesThePendingReminder()
    {
        reminder.Schedule(Sunday(10), service);
        reminder.Schedule(Sunday(11), service);
        Assert.Equal(new[] { "cancel 1", "schedule 1", "cancel 1", "schedule 1" }, service.calls);
        var only = Assert.Single(service.pending);
        Assert.Equal(32400 - 3600 + 4 * 86400, only.Value.delaySeconds);
    }

    [Fact]
    public void TheReminderSpeaksTheLanguageSetWhenItWasScheduled()
    {
        Modules.indexLanguage = 2;
        reminder.Schedule(Sunday(10), service);
        Assert.Equal(AllLanguages.notifiContent[2], service.scheduled[0].text);
        Assert.Equal(AllLanguages.gameName, service.scheduled[0].title);
    }

    [Fact]
    public void WithRemindersTurnedOffTheStartOnlyCancels()
    {
        Modules.allowRemind = 0;
        Assert.False(reminder.Schedule(Sunday(10), service));
        Assert.Equal(new[] { "cancel 1" }, service.calls);
    }

    [Fact]
    public void ANotRepeatingReminderIsScheduledOnce()
    {
        reminder.loopRemind = false;
        reminder.Schedule(Sunday(10), service);
        Assert.Equal(0, service.scheduled[0].repeatSeconds);
    }
    // A plan whose entry k is at (8 + k):15:30, so the entry the time is read from shows in the delay.
    static List<CallNotifications.DayOfWeek> StaggeredWeek(string allowed)
    {
        var list = Week(allowed, "");
        for (int k = 0; k < 7; k++) list[k].time = (8 + k).ToString("00") + ":15:30";
        return list;
    }

    // 2026-12-28 is a Monday; started at 10:40:45. The time comes from entry (days - 1).
    [Theory]
    [InlineData(1, "1111111", 4)]   // Monday: m = 5, entry 4 allowed
    [InlineData(3, "1111111", 4)]   // Wednesday: m = 7, not wrapped
    [InlineData(3, "1111110", 5)]   // Wednesday: m = 7, Sunday not allowed: one more day
    [InlineData(4, "1111111", 4)]   // Thursday: m = 8 wraps to 1
    [InlineData(4, "0111111", 5)]   // Thursday: wraps to Monday, which is not allowed
    [InlineData(6, "1101111", 5)]   // Saturday: m = 10 wraps to 3, Wednesday not allowed
    [InlineData(6, "0011111", 6)]   // Saturday: Wednesday allowed, yet the two days before it count (from the top of the list)
    [InlineData(5, "1011111", 5)]   // Friday: m = 9 wraps to 2, Tuesday not allowed
    public void OnOtherDaysTheTargetWrapsRoundTheWeekAndMinutesAndSecondsCount(int weekday, string allowed, int days)
    {
        reminder.dayOfWeek = StaggeredWeek(allowed);
        var now = new DateTime(2026, 12, 28, 10, 40, 45).AddDays(weekday - 1);
        Assert.Equal(weekday, (int)now.DayOfWeek);
        Assert.True(reminder.TryDelay(now, out int delay));
        int hour = 8 + days - 1;
        int secs = (hour - 10) * 3600 + (15 - 40) * 60 + (30 - 45);
        Assert.Equal(days * 86400 + secs, delay);
    }
}
