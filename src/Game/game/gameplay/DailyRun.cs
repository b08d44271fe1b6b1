/// <summary>
/// A daily challenge being played: the day it belongs to (the day it started on, even when the date changes while
/// it runs), its level and its stage. The player's own level, stage, best score and gifts are not touched by it; the
/// score of the run the daily run interrupted is kept aside and comes back after.
/// </summary>
public sealed class DailyRun(DateOnly day, LevelData level, int bestBefore, int scoreAside)
{
    public DateOnly Day { get; } = day;
    public LevelData Level { get; } = level;
    public int Stage { get; set; }
    /// <summary>The best daily score before this run: beating it earns the crown.</summary>
    public int BestBefore { get; } = bestBefore;
    public int ScoreAside { get; } = scoreAside;
    public int StageCount => StageList.Count(Level.NeedNum1);
}
