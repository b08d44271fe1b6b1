using RingToss.Engine;

/// <summary>The one way game code reaches the panel manager.</summary>
public static class UIMgr
{
    public static void SetResolution(int width, int height) => UIManager.Instance.SetResolution(width, height);
    public static void SetMatchOnWidthOrHeight(float heightPercent) => UIManager.Instance.SetMatchOnWidthOrHeight(heightPercent);
    public static void HideOtherPanel(string uiName) => UIManager.Instance.HideOtherPanel(uiName);
    public static void ShowUI(string uiName, UILevel canvasLevel, IUIData? uiData, string assetBundleName) =>
        UIManager.Instance.ShowUI(uiName, canvasLevel, uiData, assetBundleName);
    public static T? ShowUI<T>(UILevel canvasLevel, IUIData? uiData, string assetBundleName) where T : class, IPanel =>
        UIManager.Instance.ShowUI<T>(canvasLevel, uiData, assetBundleName);
    public static void HideUI(string uiName) => UIManager.Instance.HideUI(uiName);
    public static void HideUI<T>() => UIManager.Instance.HideUI(typeof(T).Name);
    public static void DestoryUI(string uiName) => UIManager.Instance.DestoryUI(uiName);
    public static UIPanel? GetUIPanel(string uiName) => UIManager.Instance.GetUIPanel(uiName);
    public static T? GetUI<T>() where T : class => UIManager.Instance.GetUIPanel(typeof(T).Name) as T;
    /// <summary>Brings a panel that is up to the top of its layer, or shows it there (a menu button pressed twice opens one).</summary>
    public static void ShowOnTop(string uiName, UILevel canvasLevel)
    {
        if (GetUIPanel(uiName) is { } shown && Component.IsLive(shown)) shown.Transform.SetAsLastSibling();
        else ShowUI(uiName, canvasLevel, null, "");
    }
    /// <summary>Puts a loose element (a pop-up, a screen effect) under a level's layer.</summary>
    public static void ShowElement(Transform tra, UILevel level) => UIManager.Instance.ShowElement(tra, level);
}
