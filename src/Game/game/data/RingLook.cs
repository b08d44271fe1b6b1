using RingToss.Engine;

/// <summary>
/// A look a ring can wear: a colour pattern round the ring, a metal, or a trail behind it. Each but the first is
/// earned with an achievement.
/// </summary>
public sealed record RingLook(int Id, int NameTip, string? UnlockedBy, RingPattern Pattern)
{
    public const int Classic = 0;

    public static readonly RingLook[] All =
    [
        new(Classic, 809, null, RingPattern.StageColour),
        new(1, 811, Achievements.ComboFive, RingPattern.CandyStripes),
        new(2, 812, Achievements.ComboTen, RingPattern.Rainbow),
        new(3, 813, Achievements.FlawlessBoss, RingPattern.Gold),
        new(4, 814, Achievements.PerfectStage, RingPattern.Comet),
    ];

    public static RingLook? Find(int id) => Array.Find(All, l => l.Id == id);

    public bool IsUnlocked(GameCacheInfo archive) => UnlockedBy is null || archive.Achievements.Has(UnlockedBy);

    /// <summary>The look the rings wear: the equipped one while it is earned, else the stage's colour.</summary>
    public static RingLook Worn(GameCacheInfo archive) =>
        Find(archive.Looks.Ring) is { } look && look.IsUnlocked(archive) ? look : All[0];

    /// <summary>
    /// The colour of the ring at an angle round it (radians), for a pattern that varies round the ring; null for a
    /// plain one. The album's picture and the field's ring are painted by the same rule.
    /// </summary>
    public Color? ColourAt(float angle) => Pattern switch
    {
        RingPattern.CandyStripes => Wrap(angle) * 8 / (2 * MathF.PI) % 2 < 1 ? Color.FromBytes(226, 48, 66) : Color.FromBytes(255, 246, 246),
        RingPattern.Rainbow => Hue(Wrap(angle) / (2 * MathF.PI)),
        _ => null,
    };

    /// <summary>The gold look's metal.</summary>
    public static readonly Color GoldColour = Color.FromBytes(232, 179, 58);

    private static float Wrap(float angle)
    {
        var a = angle % (2 * MathF.PI);
        return a < 0 ? a + 2 * MathF.PI : a;
    }

    private static Color Hue(float h)
    {
        var k = h * 6;
        float Channel(float n)
        {
            var x = (n + k) % 6;
            return 1 - 0.85f * Math.Clamp(Math.Min(x, 4 - x), 0, 1);
        }
        return new Color(Channel(5), Channel(3), Channel(1));
    }
}

public enum RingPattern
{
    StageColour,
    CandyStripes,
    Rainbow,
    Gold,
    Comet,
}
