using RingToss.Engine;
using RingToss.Engine.Animation;

/// <summary>Scoring, combos, the stage check, gift unlocks and the gift level's win sequence.</summary>
public partial class PlayerControl
{
    public void ComputeCombo(bool isPerfect)
    {
        Statistics.NoteLanding(isPerfect);
        // The score of a won or ended stage is final: it is what its card shows and what Best compares.
        if (IsPass || IsOver) return;
        // The count stops at its goal: a perfect last ring makes 5/5, not 6/5.
        CurNum = Math.Min(CurNum + (isPerfect ? 2 : 1), NeedNum);
        if (isPerfect) IsReset = true;
        else _plainLandings++;
        var points = isPerfect ? CurCircleNumData!.PerfectScore : CurCircleNumData!.Score;

        if (IsGiftLevel)
        {
            CurScore += points;
            return;
        }
        ComboNum += 1;
        Statistics.NoteCombo(ComboNum);
        CurScore += ComboNum * points;
        if (MapManager.Instance?.Daily is { } daily) GameAccountCahche.GetInstance().GameCacheInfo.DailyChallenge.NoteScore(daily.Day, CurScore);
        ComboTimer = 0;
        PopUpMgr.CreateCombo(string.Format(SystemLanguageUtils.getInstance().GetDescribe(31), ComboNum), UILevel.PopUI);
        AchievementNotice.Check();
    }

    public bool IsFinish()
    {
        if (IsOver) return true;
        SendGameUI(false);
        if (CirqueInfoList.Count == 0) return false;

        if (CurNum < NeedNum)
        {
            if (SurplusNum >= 1) return IsOver;
            if (IsGiftLevel)
            {
                // A gift level cannot be failed, and with as many rings as it needs one miss would leave it with
                // no way to end: out of rings, its supply fills again and the count stays.
                Resurgence();
                return IsOver;
            }
            UIMgr.ShowUI("UI_EndPanel", UILevel.Common, null, "");
            IsOver = true;
            return IsOver;
        }

        if (SurplusNum > 0)
        {
            CurScore += SurplusNum * CurCircleNumData!.PerfectScore;
            SurplusNum = 0;
        }

        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        var cache = GameCache.GetInstance();
        // The daily run's score is noted as it rises (here with the left-over bonus): a quit keeps it.
        var daily = MapManager.Instance?.Daily;
        if (daily is not null) info.DailyChallenge.NoteScore(daily.Day, CurScore);
        if (IsGiftLevel)
        {
            if (!info.CurLevelPassStateList[0])
            {
                info.CurLevelPassStateList[0] = true;
                info.GotNum += 1;
                info.AddGotScore(cache.GiftData[CurLevelData!.GiftId].ModelId);
            }
            SendGameUI(false);
            IsOver = true;
            Statistics.StagesCleared++;
            AchievementNotice.Check();
            // Until the award opens and notes the gift level as played, a save notes it.
            GameAccountCahche.GetInstance().PendingWin = NoteGiftLevelPlayed;
            PlayWinAnimation();
            return IsOver;
        }

        var small = MapManager.PlayedStage;
        // A daily challenge's stages credit no gifts: the player's own progress stays as it was.
        if (daily is null && !info.CurLevelPassStateList[small + 1])
        {
            info.CurLevelPassStateList[small + 1] = true;
            info.GotNum += 1;
            info.AddGotScore(StageList.Int(CurLevelData!.PrefabStick, small));
        }
        if (!IsPass)
        {
            IsPass = true;
            Statistics.StagesCleared++;
            if (small < MaxSmallLevelNum - 1)
            {
                MsgMgr.SendMessage(UIEventID.ShowSmallLevel, new List<object> { false });
            }
            else
            {
                Statistics.BossesCleared++;
                SoundManage.GetInstance().PlayerSound(SceneObject, "ring_bossclear", false, false);
                SendGameUI(true);
                if (daily is null) info.SmallLevel = 0;
                newPlay = false;
                if (_misses == 0) AchievementNotice.Reach(Achievements.FlawlessBoss);
            }
            if (_misses == 0 && _plainLandings == 0) AchievementNotice.Reach(Achievements.PerfectStage);
            AchievementNotice.Check();
        }
        return IsOver;
    }

    /// <summary>What the award after a won gift level stores: the next start goes straight to the level's stages.</summary>
    public static void NoteGiftLevelPlayed(GameCacheInfo info)
    {
        if (!info.OpenLevel.Contains(info.CurLevel)) info.OpenLevel.Add(info.CurLevel);
    }

    /// <summary>Registers every gift the current level has reached; gifts stay unlocked.</summary>
    public void CheckGiftLock()
    {
        var info = GameAccountCahche.GetInstance().GameCacheInfo;
        foreach (var gift in GameCache.GetInstance().GiftData.Values)
        {
            if (info.CurLevel >= gift.UnlockLevel && !info.GiftListContainsKey(gift.UnlockLevel))
                info.GiftList.Add(new UnlockGiftInfo { UnlockLevel = gift.UnlockLevel, ModelId = gift.ModelId, GotNum = 0 });
        }
        AchievementNotice.Check();
    }

    /// <summary>Lights up the next ring; the last one also opens the gift box through its own animation.</summary>
    public void PlayWinAnimation()
    {
        if (AnimationIndex < CirqueInfoList.Count)
        {
            SoundManage.GetInstance().PlayerSound(SceneObject, "ring_shine", false, false);
            var ring = CirqueInfoList[AnimationIndex];
            var ani = ring.IsDestroyed ? null : ring.Transform.FindDeep(ModelParts.WinGlow);
            if (ani is not null)
            {
                if (AnimationIndex == CirqueInfoList.Count - 1)
                {
                    var controller = ResLoader.Load<AnimatorController>(ModelParts.OpenBoxAnimation);
                    var animator = ani.SceneObject.GetComponent<Animator>();
                    if (animator is not null && controller is not null) animator.Controller = controller;
                }
                ani.SceneObject.SetActive(true);
            }
        }
        AnimationIndex += 1;
    }
}
