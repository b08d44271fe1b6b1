namespace RingToss.Game.Tests.Data;

/// <summary>
/// The daily challenge's record: one run a day, its score and the best, and the streak of days across day changes,
/// a missed day, a clock set back and the machine's time zone.
/// </summary>
public sealed class DailyChallengeRecordTests
{
    private static DateOnly D(string day) => DateOnly.ParseExact(day, "yyyy-MM-dd");

    // Each step: "play <day>" starts that day's run (true when it may), "open <day>" shows the start overlay that day.
    public static readonly TheoryData<string, string[], int, int> Paths = new()
    {
        { "one run", ["play 2026-12-26"], 1, 1 },
        { "three days in a row, across a month and a year", ["play 2026-11-30", "play 2026-12-01", "play 2026-12-02"], 3, 3 },
        { "across the new year", ["play 2026-12-31", "play 2027-01-01"], 2, 2 },
        { "a second run the same day is refused", ["play 2026-12-26", "!play 2026-12-26"], 1, 1 },
        { "a missed day starts again at one", ["play 2026-12-24", "play 2026-12-25", "play 2026-12-27"], 1, 2 },
        { "a missed day shows no streak before the next run", ["play 2026-12-24", "play 2026-12-25", "open 2026-12-27"], 0, 2 },
        { "yesterday's streak still holds today", ["play 2026-12-24", "play 2026-12-25", "open 2026-12-26"], 2, 2 },
        { "a clock set back gives no run and keeps the streak", ["play 2026-12-25", "play 2026-12-26", "!play 2026-12-20", "open 2026-12-20"], 2, 2 },
        { "a clock set back to yesterday gives yesterday no second run", ["play 2026-12-25", "play 2026-12-26", "!play 2026-12-25"], 2, 2 },
        { "back on the real date the streak goes on", ["play 2026-12-25", "!play 2026-12-20", "play 2026-12-26"], 2, 2 },
        { "the best streak stays when a streak breaks", ["play 2026-12-01", "play 2026-12-02", "play 2026-12-03", "play 2026-12-10", "play 2026-12-11"], 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_streak_follows_the_days_played(string path, string[] steps, int streak, int best)
    {
        var record = new DailyChallengeInfo();
        var statistics = new PlayerStatistics();
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            var day = D(parts[1]);
            if (parts[0] == "open") record.Refresh(day, statistics);
            else Assert.True(record.Begin(day, statistics) == (parts[0] == "play"), $"{path}: {step}");
        }
        Assert.Equal((streak, best), (statistics.DailyStreak, statistics.BestDailyStreak));
    }

    [Fact]
    public void A_run_notes_its_own_days_score_and_the_best_is_kept_across_days()
    {
        var record = new DailyChallengeInfo();
        var statistics = new PlayerStatistics();
        record.Begin(D("2026-12-25"), statistics);
        record.NoteScore(D("2026-12-25"), 300);
        record.NoteScore(D("2026-12-25"), 840);
        Assert.Equal((840, 840), (record.Score, record.BestScore));
        Assert.True(record.PlayedOn(D("2026-12-25")));

        // A run that began yesterday and ends after midnight still counts for yesterday.
        record.NoteScore(D("2026-12-26"), 5000);
        Assert.Equal((840, 840), (record.Score, record.BestScore));

        record.Begin(D("2026-12-26"), statistics);
        Assert.Equal(0, record.Score);
        record.NoteScore(D("2026-12-26"), 500);
        Assert.Equal((500, 840), (record.Score, record.BestScore));
        Assert.Equal("2026-12-26", record.Day);
    }

    // The same instant, wherever the machine is, is one day: midnight UTC turns it.
    public static readonly TheoryData<string, string> Instants = new()
    {
        { "2026-12-26T23:30:00-05:00", "2026-12-27" },
        { "2026-12-27T04:30:00+00:00", "2026-12-27" },
        { "2026-12-27T13:30:00+09:00", "2026-12-27" },
        { "2026-12-27T00:30:00+01:00", "2026-12-26" },
        { "2026-12-26T23:59:59+00:00", "2026-12-26" },
        { "2026-12-27T00:00:00+00:00", "2026-12-27" },
        { "2026-12-27T10:00:00+14:00", "2026-12-26" },
    };

    [Theory]
    [MemberData(nameof(Instants))]
    public void The_day_is_the_UTC_date_whatever_the_time_zone(string instant, string day) =>
        Assert.Equal(D(day), DailyChallengeInfo.DayOf(DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Playing_in_two_time_zones_on_one_UTC_day_is_one_run()
    {
        var record = new DailyChallengeInfo();
        var statistics = new PlayerStatistics();
        Assert.True(record.Begin(DailyChallengeInfo.DayOf(DateTimeOffset.Parse("2026-12-26T23:30:00-05:00")), statistics));
        // Late on the 26th in New York is already the 27th in UTC; the evening of the 27th in Tokyo is that same UTC day.
        Assert.False(record.Begin(DailyChallengeInfo.DayOf(DateTimeOffset.Parse("2026-12-27T20:00:00+09:00")), statistics));
        Assert.Equal(1, statistics.DailyStreak);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("2026-13-40")]
    public void A_day_that_is_no_date_reads_as_never_played(string? day)
    {
        var record = new DailyChallengeInfo { Day = day, BestScore = 700 };
        var statistics = new PlayerStatistics { DailyStreak = 5, BestDailyStreak = 9 };
        record.Refresh(D("2026-12-26"), statistics);
        Assert.Equal(0, statistics.DailyStreak);
        Assert.True(record.Begin(D("2026-12-26"), statistics));
        Assert.Equal((1, 9, 700), (statistics.DailyStreak, statistics.BestDailyStreak, record.BestScore));
    }
}
