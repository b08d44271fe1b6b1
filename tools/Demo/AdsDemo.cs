/*
 * Builds a mock game screen on which the desktop ad network can be tried by hand. Build first
 * points the data folder at a temporary directory, then installs the network and puts the three ad
 * scripts on a persistent object. The canvas with its labels and two buttons comes after that. A
 * press looks up the matching ad script, checks that an ad is ready and only then shows it, and a
 * finished reward comes back through a callback that rewrites the status label.
 */
using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.RaylibHost;
using RingToss.Engine.UI;

namespace RingToss.Demo;

/// <summary>
/// The desktop ad network over a stand-in game screen: the banner along the bottom once it has loaded, and two
/// buttons that show an interstitial and a rewarded video the way the game's panels do.
/// </summary>
public sealed class AdsDemo : IDemo
{
    public string Name => "ads";

    public void Build(RaylibHost host)
    {
        var world = host.World;
        // Keep the demo's archive and analytics journals out of the player's own data folder.
        world.Platform.PersistentDataPath = Path.Combine(Path.GetTempPath(), "ringtoss-ads-demo");

        var cache = new SceneObject("S_GameCache");
        cache.MarkPersistent();
        DesktopAdNetwork.Install(world);
        cache.AddComponent<BannerIronsourceScript>();
        cache.AddComponent<VideoScript>();
        cache.AddComponent<InterstitialIronSourceScript>();

        var canvas = new SceneObject("GameScreen").AddComponent<Canvas>();
        canvas.Expand = true;
        var sky = Widget<Image>(canvas.Transform, "Sky");
        sky.Sprite = SpriteFactory.VerticalGradient(4, 256, Color.FromBytes(120, 190, 255), Color.FromBytes(190, 160, 255), Color.FromBytes(255, 185, 200));
        // The sky covers the whole canvas, so it is kept out of touch handling.
        sky.TakesTouches = false;
        sky.Rect.Fill();

        var score = Label(canvas.Transform, "Score", "1280", 150);
        score.Rect.Pin(new Vector2(0.5f, 1), new Vector2(800, 170), new Vector2(0, -260), new Vector2(0.5f, 1));
        var status = Label(canvas.Transform, "Status", "Rewards earned: 0", 46);
        status.Bold = false;
        // Both labels hang from the top centre. The score takes up 260 to 430 units below the
        // edge, so the status line at 470 leaves a gap of 40.
        status.Rect.Pin(new Vector2(0.5f, 1), new Vector2(900, 70), new Vector2(0, -470), new Vector2(0.5f, 1));

        // Captured by the video callback below, so the count lasts as long as the button's handler
        // does.
        var rewards = 0;
        var interstitial = MakeButton(canvas.Transform, "Show interstitial", Color.FromBytes(255, 150, 80), new Vector2(0, 120));
        interstitial.Clicked.Add(() =>
        {
            // A press does nothing while the script is absent or its ad is not ready; the flag
            // below is then left untouched.
            if (InterstitialIronSourceScript.GetInstance() is not { } ads || !ads.IsIntestitialReady()) return;
            ConstData.IsShowADS = true;
            ads.ShowInterstitial();
        });
        var video = MakeButton(canvas.Transform, "Watch a video", Color.FromBytes(60, 175, 95), new Vector2(0, -80));
        video.Clicked.Add(() =>
        {
            if (VideoScript.GetInstance() is not { } ads || !ads.IsRewardedVideoAvailable()) return;
            ConstData.IsShowADS = true;
            // The reward is counted inside the callback, not on the press. The increment comes
            // first, so the first reward shows 1.
            ads.ShowRewardedVideo(() => status.Value = $"Rewards earned: {++rewards}");
        });
    }

    /// <summary>
    /// The LayoutRect is added before the graphic, and callers then place the widget through the
    /// graphic's Rect.
    /// </summary>
    private static T Widget<T>(Transform parent, string name) where T : Graphic, new()
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<LayoutRect>();
        return o.AddComponent<T>();
    }

    private static Text Label(Transform parent, string name, string value, float size)
    {
        var text = Widget<Text>(parent, name);
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = Color.White;
        text.Wrap = false;
        text.SceneObject.AddComponent<OutlineEffect>().EffectDistance = new Vector2(3, 3);
        return text;
    }

    private static Button MakeButton(Transform parent, string caption, Color color, Vector2 at)
    {
        var back = Widget<Image>(parent, caption);
        back.Sprite = SpriteFactory.RoundedGradient(128, 128, 44, Color.Lerp(color, Color.White, 0.25f), color);
        // Slicing stretches the middle of the 128x128 sprite and keeps its rounded corners in
        // shape at 640x150.
        back.Kind = ImageKind.Sliced;
        back.Rect.Pin(new Vector2(0.5f), new Vector2(640, 150), at);
        var text = Label(back.Transform, "Caption", caption, 54);
        text.Rect.Fill();
        // The Button sits on the same object as the background image, so the whole plate is the
        // touch target; the caption is a child filling it.
        return back.SceneObject.AddComponent<Button>();
    }
}
