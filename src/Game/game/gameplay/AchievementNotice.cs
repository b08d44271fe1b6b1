/// <summary>Where the game counts, reaches the achievements that came due and queues a toast for each.</summary>
public static class AchievementNotice
{
    public static void Check()
    {
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        foreach (var reached in Achievements.Check(archive)) PopUpMgr.CreateAchievement(reached, UILevel.PopUI);
    }

    /// <summary>An event goal reached here ("a boss without a miss"); a goal reached before shows nothing.</summary>
    public static void Reach(string id)
    {
        var archive = GameAccountCahche.GetInstance().GameCacheInfo;
        if (Achievements.Reach(archive, id) && Achievements.Find(id) is { } reached) PopUpMgr.CreateAchievement(reached, UILevel.PopUI);
    }
}
