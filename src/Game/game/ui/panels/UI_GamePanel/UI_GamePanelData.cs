using System.Numerics;
using RingToss.Engine;

/// <summary>The game panel's state for the run.</summary>
public class UI_GamePanelData : UIPanelData
{
    /// <summary>The side menu is open.</summary>
    public bool IsOpen = false;
    /// <summary>The flag of the last stage-clear message.</summary>
    public bool IsGiftLevel = false;
    /// <summary>The ring icons made from the template.</summary>
    public List<SceneObject> CircleList = new();
    /// <summary>The level the stage markers were built for.</summary>
    public int CurLevel = 0;
    /// <summary>The start overlay has not been tapped yet: the score line keeps the best score.</summary>
    public bool IsInitShow = true;
    /// <summary>The side-menu button's closed position (world).</summary>
    public Vector3 LeftPos;
    public Color ExpBgColor = new(0, 0, 0, 0);
    /// <summary>The stage markers, first stage first.</summary>
    public List<UI_SmallLevelItem> SLIList = new();
    /// <summary>Interstitial chances so far in this run.</summary>
    public int AdsNum = 0;
}
