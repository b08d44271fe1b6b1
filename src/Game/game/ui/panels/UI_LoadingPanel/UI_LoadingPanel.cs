using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Covers the screen while the game loads: the title over a soft background, one ring per configuration table
/// that fills as its table comes in, and, when a table fails to load, which file it was and why.
/// </summary>
public class UI_LoadingPanel : UIPanel
{
    public const string NAME = "UI_LoadingPanel";

    /// <summary>The full-screen background.</summary>
    public Image Bg;
    /// <summary>One ring per table, left to right, in the order the tables load.</summary>
    public Image[] Rings = Array.Empty<Image>();
    /// <summary>The colour each ring takes once its table is in.</summary>
    public Color[] RingColors = Array.Empty<Color>();
    public Color EmptyRingColor = new(1, 1, 1, 0.35f);
    public Color FailedRingColor = new(0.85f, 0.2f, 0.25f);
    /// <summary>"Loading…" under the rings, "Loading stopped" once a table has failed.</summary>
    public Text StatusText;
    /// <summary>The card that names a table that failed to load; hidden until one does.</summary>
    public SceneObject FailureCard;
    public Text FailureFile;
    public Text FailureReason;

    private UI_LoadingPanelData? mPrivateData;
    private ConfigLoadFailure? shownFailure;
    private float time;

    // Progress is read from the loader itself, so the progress messages need no handling here.
    private static readonly EventListenerDelegate LoadProcessListener = _ => { };

    private UI_LoadingPanelData mData
    {
        get => mPrivateData ??= new UI_LoadingPanelData();
        set
        {
            mUIData = value;
            mPrivateData = value;
        }
    }

    protected override void InitUI(IUIData? uiData)
    {
        mData = uiData as UI_LoadingPanelData ?? new UI_LoadingPanelData();
        if (FailureCard is not null) FailureCard.SetActive(false);
        ShowProgress();
    }

    protected override void RegisterUIEvent() => MsgMgr.AddListener(UIEventID.Load_Process, LoadProcessListener);

    protected override void OnUpdate()
    {
        time += World.Clock.UnscaledDelta;
        ShowProgress();
    }

    protected override void OnClose() => MsgMgr.Instance.RemoveListener((int)UIEventID.Load_Process, LoadProcessListener);

    /// <summary>Tables loaded so far, as the rings show them.</summary>
    internal int FilledRings { get; private set; }

    private void ShowProgress()
    {
        var loader = LoadSystemFile.Instance;
        var failure = loader.LastFailure;
        FilledRings = Math.Clamp(loader.Index, 0, Rings.Length);
        for (var i = 0; i < Rings.Length; i++)
        {
            var ring = Rings[i];
            var filled = i < FilledRings;
            var current = i == FilledRings;
            ring.Color = filled ? RingColor(i) : current && failure is not null ? FailedRingColor : EmptyRingColor;
            ring.Transform.LocalScale = new Vector3(RingScale(i, filled, current && failure is null));
        }
        if (StatusText is not null) StatusText.Value = failure is null ? "Loading…" : "Loading stopped";
        if (failure is not null && failure != shownFailure) ShowFailure(failure);
    }

    private Color RingColor(int i) => RingColors.Length == 0 ? Color.White : RingColors[i % RingColors.Length];

    // The ring being loaded breathes; once all are in they ripple left to right.
    private float RingScale(int i, bool filled, bool current)
    {
        if (FilledRings == Rings.Length) return 1f + 0.08f * MathF.Max(0, MathF.Sin(time * 6f - i * 0.6f));
        if (current) return 1f + 0.1f * MathF.Sin(time * 5f);
        return filled ? 1f : 0.9f;
    }

    private void ShowFailure(ConfigLoadFailure failure)
    {
        shownFailure = failure;
        if (FailureCard is null) return;
        FailureCard.SetActive(true);
        if (FailureFile is not null) FailureFile.Value = failure.File;
        if (FailureReason is not null) FailureReason.Value = failure.Reason;
    }

    protected override void ClearUIComponents()
    {
        Bg = null!;
        Rings = Array.Empty<Image>();
        StatusText = null!;
        FailureCard = null!;
        FailureFile = null!;
        FailureReason = null!;
    }
}
