using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The base of every panel: initialised once when the manager makes it, then shown and hidden by its fade group
/// (a hidden panel stays active but fully transparent and lets touches through), and closed when destroyed.
/// Widgets are fields set on the panel asset.
/// </summary>
public abstract class UIPanel : Component, IPanel
{
    /// <summary>Panels the asset lists as belonging to this one; hidden when this one closes.</summary>
    public List<SubPanelInfo> mSubPanelInfos = new();
    /// <summary>The panel's fade group, set on the panel asset.</summary>
    public FadeGroup canvasGroup;

    private UIPanelInfo panelInfo = new();
    protected IUIData? mUIData;

    public virtual UIPanelInfo PanelInfo
    {
        get => panelInfo;
        set => panelInfo = value;
    }

    public virtual void Init(IUIData? uiData)
    {
        mUIData = uiData;
        InitUI(uiData);
        RegisterUIEvent();
        World.Platform.LanguageChanged -= OnLanguageChanged;
        World.Platform.LanguageChanged += OnLanguageChanged;
    }

    /// <summary>Writes the panel's texts again: the player chose another language while it is up.</summary>
    protected virtual void OnLanguageChanged() { }

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.BlocksTouches = true;
        }
        OnShow();
    }

    public virtual void Hide()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksTouches = false;
        }
        OnHide();
    }

    public virtual void Close(bool destroy)
    {
        PanelInfo.UIData = mUIData;
        OnClose();
        if (destroy) SceneObject.Destroy();
        mUIData = null;
        foreach (var sub in mSubPanelInfos) UIManager.Instance.HideUI(sub.PanelName);
        mSubPanelInfos.Clear();
    }

    public virtual UIMoveType MoveType => UIMoveType.Fixed;

    protected virtual void ClearUIComponents() { }
    protected virtual void InitUI(IUIData? uiData) { }
    protected virtual void RegisterUIEvent() { }

    // A hidden panel (opacity below 1) gets no update.
    protected override void OnFrame()
    {
        if (canvasGroup is not null && canvasGroup.Alpha >= 1f) OnUpdate();
    }

    protected virtual void OnShow() { }
    protected virtual void OnHide() { }
    protected abstract void OnUpdate();
    protected virtual void OnClose() { }

    /// <summary>Makes a panel from its asset at "Prefab/UIPrefab/Panel/" + name; null (logged) when there is none.</summary>
    public static UIPanel? Load(string panelName, string assetBundleName)
    {
        _ = assetBundleName;   // panels come from the one asset registry, never from bundles
        return ResLoader.LoadAndCreat<UIPanel>("Prefab/UIPrefab/Panel/" + panelName);
    }

    protected void OnBeforeDestroy() => ClearUIComponents();

    protected override void OnDestroyed() => World.Platform.LanguageChanged -= OnLanguageChanged;
}
