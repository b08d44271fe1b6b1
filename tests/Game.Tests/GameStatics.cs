using QZ.Base;

namespace RingToss.Game.Tests;

/// <summary>
/// The game's process-wide state (bus, loaders, pools, caches, switches) put back to a fresh start, so each test's
/// world begins as a freshly started game would.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        Singleton<MsgMgr>.ResetForTests();
        Singleton<LoadSystemFile>.ResetForTests();
        Singleton<ObjectPool>.ResetForTests();
        Singleton<ComplexObjectPool>.ResetForTests();
        ResLoader.ResetForTests();
        FileUtils.ResetForTests();
        PopUpMgr.ResetForTests();
        SoundManage.ResetForTests();
        ConstData.IsShowADS = false;
        ConstData.IsUseSDK = true;
        ShowFPS.IsChangeRatio = false;
        D.EnableLog = false;
        RingToss.Engine.Log.ForgetRecent();
    }
}
