/// <summary>The game's analytics events.</summary>
public static class UserEvent
{
    public static void UMengAnalytics(string name, string label)
    {
        UmengAnalyticsSdk.SetLogEnabled(true);
        // An empty label sends the name alone, as with the "pendrik_test" event at start-up. Null
        // is not equal to an empty string, so it takes the two-argument form.
        if (label != "") UmengAnalyticsSdk.Event(name, label);
        else UmengAnalyticsSdk.Event(name);
    }

    // Hooks for events the game does not report.
    public static void TaskBtnClick() { }
    /// <summary>
    /// To report one of these events, call UMengAnalytics from its body; it also picks the right
    /// form for an empty label.
    /// </summary>
    public static void CompleteTotalTask() { }
    public static void CompleteOneTask() { }
    public static void BuySkin(int skinID) { }
    public static void BuyPet(int skinID) { }
    public static void BuyCoin() { }
    public static void CloseMusic() { }
    public static void CloseSound() { }
    public static void MapBtnClick() { }
    public static void StartGame() { }
    public static void NormalReward() { }
    public static void MulReward() { }
    public static void Prop1LevelUpBtnClick() { }
    public static void Prop2LevelUpBtnClick() { }
    public static void Prop3LevelUpBtnClick() { }
    public static void Prop4LevelUpBtnClick() { }
    public static void CurLevel(string level) { }
}
