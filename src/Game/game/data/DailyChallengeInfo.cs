using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The daily challenge in the archive: the last day a daily run was started (a UTC date, "yyyy-MM-dd"), that run's
/// score, and the best daily score. One run a day: a day counts once its run starts, and the run's score is noted
/// as it rises, so quitting keeps it. The streak itself is in the player's statistics.
/// </summary>
public class DailyChallengeInfo
{
    public const string DayFormat = "yyyy-MM-dd";

    [JsonPropertyOrder(0)] public string? Day;
    [JsonPropertyOrder(1)] public int Score;
    [JsonPropertyOrder(2)] public int BestScore;

    [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers;

    /// <summary>The day of an instant: the UTC date, whatever the machine's time zone.</summary>
    public static DateOnly DayOf(DateTimeOffset instant) => DateOnly.FromDateTime(instant.UtcDateTime);

    /// <summary>The last day played; none when never played or when the archive's text is not a date.</summary>
    [JsonIgnore]
    public DateOnly? LastDay =>
        DateOnly.TryParseExact(Day, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>
    /// Today's run is still to play: no run was started today, nor on a later day (a clock set back after a run
    /// does not give that day again).
    /// </summary>
    public bool CanPlay(DateOnly today) => LastDay is not { } last || today > last;

    /// <summary>Whether today's run has been played (or a later day's, on a clock set back).</summary>
    public bool PlayedOn(DateOnly today) => !CanPlay(today);

    /// <summary>
    /// Starts the day's run: the day is taken, its score starts at 0, and the streak grows when yesterday was
    /// played, else starts again at 1. False (nothing changes) when the day cannot be played.
    /// </summary>
    public bool Begin(DateOnly today, PlayerStatistics statistics)
    {
        if (!CanPlay(today)) return false;
        var continues = LastDay is { } last && last.AddDays(1) == today;
        statistics.DailyStreak = continues ? Math.Max(0, statistics.DailyStreak) + 1 : 1;
        statistics.BestDailyStreak = Math.Max(statistics.BestDailyStreak, statistics.DailyStreak);
        Day = today.ToString(DayFormat, CultureInfo.InvariantCulture);
        Score = 0;
        return true;
    }

    /// <summary>The streak is broken once a whole day has passed without a run. A clock set back changes nothing.</summary>
    public void Refresh(DateOnly today, PlayerStatistics statistics)
    {
        if (LastDay is { } last && today > last.AddDays(1)) statistics.DailyStreak = 0;
        else if (LastDay is null) statistics.DailyStreak = 0;
    }

    /// <summary>The score of the run of <paramref name="day"/> so far; another day's run leaves the record alone.</summary>
    public void NoteScore(DateOnly day, int score)
    {
        if (LastDay != day) return;
        Score = Math.Max(Score, score);
        BestScore = Math.Max(BestScore, Score);
    }
}
