namespace RingToss.Game.Tests.Diagnostics;

/// <summary>The process-wide switches the diagnostics keep, back to how a fresh run starts them.</summary>
internal static class DiagnosticsStatics
{
    public static void Reset()
    {
        DebuggerLog.m_IsVisible = false;
        ShowFPS.IsChangeRatio = false;
        ConstData.IsDebug = true;
        ConstData.IsDrawAppearance = false;
        RingToss.Engine.Log.ForgetRecent();
    }
}
