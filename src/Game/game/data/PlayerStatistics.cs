using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The player's own numbers, counted as the game plays and kept in the archive. Members a newer build added are
/// kept as they were read, so a save here does not lose them.
/// </summary>
public class PlayerStatistics
{
    [JsonPropertyOrder(0)] public int RingsThrown;
    [JsonPropertyOrder(1)] public int RingsLanded;
    [JsonPropertyOrder(2)] public int Perfects;
    [JsonPropertyOrder(3)] public int BestCombo;
    [JsonPropertyOrder(4)] public int StagesCleared;
    /// <summary>Boss stages won: each one completes its level.</summary>
    [JsonPropertyOrder(5)] public int BossesCleared;
    /// <summary>Seconds on the field while it is played (not paused, no card over it).</summary>
    [JsonPropertyOrder(6)] public double SecondsPlayed;
    /// <summary>Days in a row with a daily challenge played, up to today or yesterday; 0 once a day is missed.</summary>
    [JsonPropertyOrder(7)] public int DailyStreak;
    [JsonPropertyOrder(8)] public int BestDailyStreak;

    [JsonExtensionData] public Dictionary<string, JsonElement>? NewerMembers;

    /// <summary>Perfects among the rings that landed, 0 to 1.</summary>
    [JsonIgnore] public double PerfectRate => RingsLanded == 0 ? 0 : (double)Perfects / RingsLanded;

    public void NoteLanding(bool perfect)
    {
        RingsLanded++;
        if (perfect) Perfects++;
    }

    public void NoteCombo(int combo) => BestCombo = Math.Max(BestCombo, combo);

    public void NotePlayed(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0) SecondsPlayed += seconds;
    }
}
