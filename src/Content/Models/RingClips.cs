using System.Numerics;
using RingToss.Engine;
using RingToss.Engine.Animation;

namespace RingToss.Content.Models;

/// <summary>
/// The ring's win animations, played on "RingAni": a warm glow swells over the ring and fades while sparkles rise.
/// The plain one hands over to the next ring at its end; the last ring's variant ("Animation/RingAniOpenBox")
/// holds the glow longer, opens the gift box, and shows the award once the gift has risen.
/// </summary>
internal static class RingClips
{
    public const float WinLength = 0.45f;
    public const float OpenBoxAt = 0.5f;
    /// <summary>After the box's lid has flown and the gift has risen out of it.</summary>
    public const float ShowUiAt = OpenBoxAt + GiftBoxClips.OpenLength + 0.3f;

    private static readonly Color Off = Color.White.WithAlpha(0f);

    public static AnimatorController Win { get; } = Controller("RingAni", WinClip());

    public static AnimatorController OpenBox { get; } = Controller("RingAniOpenBox", OpenBoxClip());

    private static AnimatorController Controller(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddState("Win", clip);
        return c;
    }

    private static AnimationClip WinClip() => new AnimationClip("RingWin", WinLength)
        .Tint("Glow", (0f, Off), (0.1f, Color.White.WithAlpha(0.75f)), (WinLength, Off))
        .Scale("Glow", (0f, Vector3.One), (WinLength, new Vector3(1.14f, 1.14f, 1.3f)))
        .AddEvent(WinLength, "PlayNextAnimation");

    private static AnimationClip OpenBoxClip() => new AnimationClip("RingWinOpenBox", ShowUiAt)
        .Tint("Glow", (0f, Off), (0.1f, Color.White.WithAlpha(0.8f)), (0.3f, Color.White.WithAlpha(0.5f)), (0.8f, Off))
        .Scale("Glow", (0f, Vector3.One), (0.8f, new Vector3(1.2f, 1.2f, 1.4f)))
        .AddEvent(OpenBoxAt, "OpenBox")
        .AddEvent(ShowUiAt, "ShowUI");
}
