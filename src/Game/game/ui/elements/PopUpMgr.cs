using RingToss.Engine;

/// <summary>
/// Shows pop-ups one at a time: each new one joins the queue inactive, and only the oldest is visible; removing it
/// shows the next.
/// </summary>
public static class PopUpMgr
{
    // The run's pop-ups alive, oldest first.
    private static readonly WorldLocal<List<SceneObject>> s_messageUIList = new(_ => new List<SceneObject>());

    private static List<SceneObject> messageUIList => s_messageUIList.Get();

    internal static IReadOnlyList<SceneObject> Queue => messageUIList;

    public static void CreateCombo(string str, UILevel level)
    {
        var combo = UI_Combo.Create(str);
        if (combo is null) return;
        ShowPopUp(combo.Transform, level);
    }

    public static void CreateAchievement(Achievement achievement, UILevel level)
    {
        var toast = UI_AchievementToast.Create(achievement);
        if (toast is null) return;
        ShowPopUp(toast.Transform, level);
    }

    private static void ShowPopUp(Transform tra, UILevel level)
    {
        UIManager.Instance.ShowElement(tra, level);
        Show(tra.SceneObject);
    }

    private static void Show(SceneObject obj)
    {
        messageUIList.Add(obj);
        ShowMessage(obj);
    }

    private static void ShowMessage(SceneObject obj)
    {
        obj.SetActive(false);
        if (messageUIList[0] == obj) obj.SetActive(true);
    }

    /// <summary>Destroys a queued pop-up and shows the next; an object that is not queued is left alone.</summary>
    public static void RemoveMessage(SceneObject obj)
    {
        if (!messageUIList.Contains(obj)) return;
        obj.Destroy();
        messageUIList.Remove(obj);
        if (messageUIList.Count > 0) messageUIList[0].SetActive(true);
    }

    /// <summary>Removes every queued pop-up, as its close handler would.</summary>
    public static void RemoveAll()
    {
        if (messageUIList.Count == 0) return;
        foreach (var obj in messageUIList.ToArray()) RemoveMessage(obj);
    }

    /// <summary>Removes the pop-ups about the field; those that wait out a cover stay queued.</summary>
    public static void RemoveFieldPopUps()
    {
        // Runs on every covered frame: from the end, without a copy of the list.
        for (var i = messageUIList.Count - 1; i >= 0; i--)
        {
            if (i >= messageUIList.Count) continue;
            var obj = messageUIList[i];
            if (obj.GetComponent<BasePopUp>() is not { OutlivesCover: true }) RemoveMessage(obj);
        }
    }

    /// <summary>The oldest queued pop-up that carries a T, or none.</summary>
    public static T? GetPopUpUI<T>() where T : class
    {
        foreach (var obj in messageUIList)
            if (obj.GetComponent<T>() is { } found) return found;
        return null;
    }
}
