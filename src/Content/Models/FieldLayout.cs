namespace RingToss.Content.Models;

/// <summary>
/// The playing field's measures in world units. A ring is as thick as the stack's pitch, so stacked rings touch;
/// the pole is the same capsule on every stick, so every stick plays the same and only its looks differ.
/// </summary>
public static class FieldLayout
{
    public const float RingPitch = 4.375f;
    public const float RingHalfThickness = RingPitch / 2;
    /// <summary>Centre of a ring lying on the platform: the first stacked ring ("CheckPointDown").</summary>
    public const float FirstRingY = 2.2f;

    public const float PoleRadius = 2.2f;
    public const float PoleTipY = 48f;
    public const float PlatformRadius = 7.5f;
    public const float PlatformHeight = 2f;

    public const float GiftBoxWidth = 20f;
    public const float GiftBoxHeight = 14f;
    public const float GiftPoleTipY = 44f;
    public const float GiftFirstRingY = 16.2f;

    /// <summary>Downward pull for the rings, units/s²: a drop from the waiting height takes about 0.6 s.</summary>
    public const float Gravity = 100f;
    /// <summary>Scene units per simulated metre: contact tolerances of a tenth of a unit, fine for 4-unit rims.</summary>
    public const float UnitsPerMetre = 10f;

    // "Perfect": a thin disc just over the tip that the ring's centre marker must pass through.
    public const float PerfectRadius = 1.6f;
    public const float PerfectThickness = 2.4f;
    public const float PerfectGap = 0.4f;
    // "AddScore": a thin column round the pole's axis from y 20 to just under the tip. A ring's "GoalPoint" covers
    // wherever the axis can pass through its hole, so it meets this column exactly when the pole is in the hole.
    public const float AddScoreBottom = 20f;
    public const float AddScoreTopBelowTip = 3f;
    public const float AddScoreRadius = 1.2f;
    // "Including" on the platform: reached as a ring's centre comes within 2 units of lying flat there.
    public const float IncludingTopAboveFirstRing = 2f;
    public const float IncludingRadius = PoleRadius + 0.6f;
}
