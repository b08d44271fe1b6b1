/*
 * Reads the resource paths out of ContentPlan.md and runs one test case for each. A case registers
 * the game's content in a fresh headless world, then checks that the path exists and holds the
 * type that its leading folder stands for.
 */
using System.Text.RegularExpressions;
using RingToss.Content;
using RingToss.Engine;
using RingToss.Engine.Animation;
using RingToss.Engine.Audio;
using RingToss.Engine.Rendering;
using RingToss.Engine.UI;

namespace RingToss.Game.Tests.Content;

/// <summary>Every resource path the content plan names is registered, as an asset of the kind its folder says.</summary>
public sealed class ContentPlanAssetsTests
{
    /// <summary>
    /// Adding a folder here both makes its paths be collected from the plan and sets their expected
    /// type. No prefix begins another, so the order does not matter.
    /// </summary>
    private static readonly (string Prefix, Type Kind)[] Kinds =
    [
        ("Prefab/", typeof(Template)), ("Effect/", typeof(Template)), ("Materials/", typeof(Material)),
        ("Animation/", typeof(AnimatorController)), ("Shader/", typeof(UiMaterial)), ("UI/", typeof(Sprite)),
        ("Sound/", typeof(AudioClip)), ("Music/", typeof(AudioClip)),
    ];

    /// <summary>
    /// Climbs from the test's output folder until a parent contains the plan, and throws once the
    /// root is passed.
    /// </summary>
    private static string PlanPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Content", "ContentPlan.md");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("ContentPlan.md");
    }

    public static TheoryData<string> PlannedPaths()
    {
        var text = File.ReadAllText(PlanPath());
        var prefixes = string.Join("|", Kinds.Select(k => Regex.Escape(k.Prefix)));
        var found = Regex.Matches(text, $"[`\"]((?:{prefixes})[A-Za-z0-9_/]+)[`\"]").Select(m => m.Groups[1].Value).Distinct().Order();
        return new TheoryData<string>(found);
    }

    [Theory]
    [MemberData(nameof(PlannedPaths))]
    public void A_planned_path_holds_an_asset_of_its_kind(string path)
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        var kind = Kinds.First(k => path.StartsWith(k.Prefix, StringComparison.Ordinal)).Kind;
        Assert.True(host.World.Assets.Contains(path), $"nothing is registered at {path}");
        // A type derived from the expected kind is accepted too.
        Assert.IsType(kind, host.World.Assets.Load(path, typeof(object)), exactMatch: false);
    }
}
