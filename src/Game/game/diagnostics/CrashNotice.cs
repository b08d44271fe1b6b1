using RingToss.Engine;

/// <summary>In the "Game" scene: once the game is up, tells the player of the crash report the previous run left.</summary>
public class CrashNotice : Component
{
    protected override void OnFirstFrame()
    {
        if (World.Platform.UnseenCrashReport is not { } report) return;
        World.Platform.UnseenCrashReport = null;
        Log.Warning($"The previous run stopped on an error; its crash report is {report}.");
        UIMgr.ShowUI(UI_CrashPanel.NAME, UILevel.PopUI, new UI_CrashPanelData { ReportPath = report }, "");
    }
}
