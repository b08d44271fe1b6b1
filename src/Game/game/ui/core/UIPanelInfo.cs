/// <summary>How a panel was made: its data, level, bundle and name, as the manager recorded them.</summary>
public class UIPanelInfo
{
    public IUIData? UIData;
    public UILevel Level;
    public string AssetBundleName = "";
    public string PanelName = "";
}

/// <summary>A panel that a panel asset lists as belonging to it: hidden when its owner closes.</summary>
[Serializable]
public class SubPanelInfo
{
    public string PanelName = "";
    public UILevel Level;
}
