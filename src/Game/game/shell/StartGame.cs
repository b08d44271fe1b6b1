using RingToss.Engine;

/// <summary>The start scene's entry: loads "Game" behind the loading panel once the tables are in.</summary>
public class StartGame : Component
{
    // The player's language and motion settings hold from the first text on.
    protected override void OnCreate() => DesktopPreferences.Apply(World);

    protected override void OnFirstFrame()
    {
        LoadSceneHelper.GetInstance().LoadScene(SceneName.Game, ShowGamePanel, true, 0);
    }

    private static void ShowGamePanel()
    {
        UIMgr.ShowUI("UI_GamePanel", UILevel.Common, null, "");
    }
}
