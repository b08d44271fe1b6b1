using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// The desktop network's screen: a canvas above every other one that holds the banner strip and, one at a time,
/// the full-screen interstitial and rewarded-video overlays. It counts in real seconds, so it runs while the game
/// behind it stands still. For a moment after a full-screen ad closes the screen still takes the pointer: the second
/// click of a double click on the close button belongs to the ad, not to what lay beneath it (the start overlay, or
/// the field, where it would drop a ring).
/// </summary>
public sealed class DesktopAdScreen : Component
{
    public const int CanvasSortOrder = 1000;
    public const string ObjectName = "DesktopAdScreen";
    /// <summary>About a desktop's double-click time.</summary>
    public const float CloseGuardSeconds = 0.4f;

    private DesktopAdSettings _settings = null!;
    private int _creative;
    private Image _closeGuard = null!;
    private float _guardLeft;

    public Canvas Canvas { get; private set; } = null!;
    public BannerStrip Banner { get; private set; } = null!;
    public InterstitialOverlay Interstitial { get; private set; } = null!;
    public RewardedVideoOverlay Video { get; private set; } = null!;

    public bool IsShowingFullScreen => Interstitial.SceneObject.ActiveSelf || Video.SceneObject.ActiveSelf;

    internal static DesktopAdScreen Create(World world, DesktopAdNetwork network)
    {
        var o = new SceneObject(ObjectName);
        o.MarkPersistent();
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.Expand = true;
        canvas.SortOrder = CanvasSortOrder;
        var screen = o.AddComponent<DesktopAdScreen>();
        screen.Canvas = canvas;
        screen._settings = network.Settings;
        screen.Banner = BannerStrip.Create(o.Transform, network.Settings, () => JavaCallbacks.Send(world, "BannerAdClickedEvent"));
        screen.Interstitial = InterstitialOverlay.Create(o.Transform);
        screen.Video = RewardedVideoOverlay.Create(o.Transform);
        screen._closeGuard = WidgetKit.Image(o.Transform, "CloseGuard", null, Color.Clear, touches: true);
        screen._closeGuard.Rect.Fill();
        screen._closeGuard.SceneObject.SetActive(false);
        return screen;
    }

    public void SetBannerWanted(bool wanted)
    {
        // A full-screen ad covers the whole screen, banner included.
        wanted &= !IsShowingFullScreen;
        if (Banner.SceneObject.ActiveSelf != wanted) Banner.SceneObject.SetActive(wanted);
    }

    public void ShowInterstitial(float seconds, Action clicked, Action closed) =>
        Interstitial.Show(NextCreative(), seconds, clicked, () =>
        {
            GuardAfterClose();
            closed();
        });

    public void ShowVideo(float seconds, Action<bool> closed) => Video.Show(NextCreative(), seconds, watched =>
    {
        GuardAfterClose();
        closed(watched);
    });

    /// <summary>The pointer is still taken by the ad screen, just after a full-screen ad closed.</summary>
    public bool IsGuardingAfterClose => _closeGuard.SceneObject.ActiveSelf;

    private void GuardAfterClose()
    {
        _guardLeft = CloseGuardSeconds;
        _closeGuard.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!IsGuardingAfterClose) return;
        _guardLeft -= RealDelta(World);
        if (_guardLeft <= 0) _closeGuard.SceneObject.SetActive(false);
    }

    private AdCreative NextCreative() => AdCreative.All[_creative++ % AdCreative.All.Length];

    internal static float RealDelta(World world) => world.Clock.UnscaledDelta;
}
