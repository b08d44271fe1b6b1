using RingToss.Engine;
using RingToss.Engine.Physics;

/// <summary>
/// The landing rules of a falling ring, tested at each fixed step against the stick's zones: its centre marker
/// meeting "Perfect" makes the landing perfect, its rim marker alone makes it plain; the rim marker then meeting
/// "AddScore" scores it, and a scored ring whose rim marker reaches "Including" has come to rest on the stack.
/// </summary>
public static class RingLanding
{
    /// <summary>The state the markers bring a ring to at this step (<see cref="AwardState.AddScore"/>: it scores now).</summary>
    public static AwardState Touch(PhysicsWorld physics, AwardState state, Transform centre, Transform? rim) => state switch
    {
        AwardState.None when physics.OverlapBox(centre, ModelParts.PerfectLayer) => AwardState.Perfect,
        AwardState.None when rim is not null && physics.OverlapBox(rim, ModelParts.PerfectLayer) => AwardState.Unperfect,
        AwardState.Perfect or AwardState.Unperfect when rim is not null && physics.OverlapBox(rim, ModelParts.AddScoreLayer) => AwardState.AddScore,
        _ => state,
    };

    /// <summary>Whether a scored ring's rim marker has reached the stack's zone.</summary>
    public static bool Rests(PhysicsWorld physics, Transform? rim) => rim is not null && physics.OverlapBox(rim, ModelParts.IncludingLayer);
}
