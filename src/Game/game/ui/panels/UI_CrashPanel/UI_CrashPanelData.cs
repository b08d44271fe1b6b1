public class UI_CrashPanelData : UIPanelData
{
    /// <summary>The crash report's full path, shown as it is so it can be found and sent.</summary>
    public string ReportPath = "";
}
