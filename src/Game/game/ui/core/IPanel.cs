using RingToss.Engine;

/// <summary>What the panel manager needs of a panel.</summary>
public interface IPanel
{
    UIMoveType MoveType { get; }
    Transform Transform { get; }
    UIPanelInfo PanelInfo { get; set; }
    void Init(IUIData? uiData);
    void Show();
    void Hide();
    void Close(bool destroy);
}

/// <summary>Marks a panel's data record.</summary>
public interface IUIData
{
}

/// <summary>The base of every panel's data record.</summary>
public class UIPanelData : IUIData
{
}
