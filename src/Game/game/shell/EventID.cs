/// <summary>The first id of each event range; the ranges share one listener table and never overlap.</summary>
public static class EventID
{
    public const int UIEventID = 0;
    public const int GameEventID = 1000;
}

/// <summary>Events that the panels listen to.</summary>
public enum UIEventID
{
    Game_PressGainStuff = EventID.UIEventID,
    FinshLoadConfig = EventID.UIEventID + 1,
    Load_Process = EventID.UIEventID + 2,
    GameUI = EventID.UIEventID + 3,
    PlayEffect = EventID.UIEventID + 4,
    ShowSmallLevel = EventID.UIEventID + 5,
    ChangeExpColor = EventID.UIEventID + 6,
    ResetLevel = EventID.UIEventID + 7,
    HideADS = EventID.UIEventID + 8,
}

/// <summary>Game-wide events; reserved, nothing sends them yet.</summary>
public enum GameEventID
{
    UpdateExp = EventID.GameEventID,
    UpdateTheme = EventID.GameEventID + 1,
}
