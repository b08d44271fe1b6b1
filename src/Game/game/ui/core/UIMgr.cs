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
    /// <summary>Puts a loose element (a pop-up, a screen effect) under a level's layer.</summary>
    public static void ShowElement(Transform tra, UILevel level) => UIManager.Instance.ShowElement(tra, level);
}
