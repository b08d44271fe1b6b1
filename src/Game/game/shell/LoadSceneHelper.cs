using System.Collections;
using QZ.Base;
using RingToss.Engine;

/// <summary>
/// Loads a scene behind the loading panel. With <c>isLoadFile</c> it first waits for the configuration tables;
/// the progress it reports then grows by time until the held-back scene may be activated.
/// </summary>
public class LoadSceneHelper : QZ_SingletonGameObject<LoadSceneHelper>
{
    private Action? callBack;
    private SceneLoadOperation? async;
    private bool isLoading;
    private bool isLoadFile;
    private float process;
    private float delayHideLoad;
    // The frame the load was asked for: reporting and stepping start on the frame after it.
    private long requestFrame = -1;

    /// <summary>The progress last reported (0 to 1 in the scene phase, unbounded while tables load).</summary>
    internal float Process => process;
    internal bool IsLoading => isLoading;

    public void LoadScene(SceneName sceneName, Action? callBack, bool isLoadFile, float delayHideLoad)
    {
        UIMgr.ShowUI("UI_LoadingPanel", UILevel.Forward, null, "");
        StartTrace.Mark("loading panel shown");
        this.callBack = null;
        isLoading = false;
        process = 0;
        this.delayHideLoad = 0;
        async = null;

        StartRoutine(LoadSceneAsync(sceneName));
        if (async is null) return;   // unknown scene: the scene loader has logged it

        this.callBack = callBack;
        this.delayHideLoad = delayHideLoad;
        this.isLoadFile = isLoadFile;
        isLoading = true;
        requestFrame = World.Clock.FrameCount;
    }

    private IEnumerator LoadSceneAsync(SceneName sceneName)
    {
        async = World.Scenes.LoadAsync(sceneName.ToString());
        if (async is null) yield break;
        async.AllowSceneActivation = false;
        yield return async;
    }

    protected override void OnFrame()
    {
        if (!isLoading || World.Clock.FrameCount == requestFrame) return;
        MsgMgr.SendMessage(UIEventID.Load_Process, new List<object> { process });
        if (isLoadFile)
        {
            process += World.Clock.Delta;
            if (GameCache.GetInstance().IsFinshLoadConfig())
            {
                StartTrace.MarkOnce("tables loaded");
                ScenePhase();
            }
        }
        else ScenePhase();
    }

    private void ScenePhase()
    {
        var op = async!;
        // Activation is held back, so the operation stops at 0.9: the last stretch always grows by time.
        if (op.Progress < 0.8f && process < op.Progress) process = op.Progress;
        else process += World.Clock.Delta;
        if (process < 1) return;

        process = 1;
        StartTrace.Mark("loading progress complete");
        // A failing callback must not keep the load going (and failing) every frame: the scene still switches.
        try { callBack?.Invoke(); }
        catch (Exception e) { D.LogErrorForce("LoadScene callback failed: " + e); }
        this.Delay(delayHideLoad, HideLoadingPanel);
        op.AllowSceneActivation = true;
        callBack = null;
        isLoading = false;
        process = 0;
        delayHideLoad = 0;
    }

    private static void HideLoadingPanel()
    {
        UIMgr.DestoryUI("UI_LoadingPanel");
    }
}
