/// <summary>
/// The names the gameplay looks up in the ring, stick and gift models, and the layers of their zones. The content
/// builds the models with these names, so the two cannot drift apart.
/// </summary>
public static class ModelParts
{
    /// <summary>The ring's body, first child of its root: the physics body, the mesh and the <see cref="CirqueInfo"/>.</summary>
    public const string Body = "cirque";
    /// <summary>The ring's contact colliders, under the body; inactive until the ring is let go.</summary>
    public const string Colliders = "Colliders";
    /// <summary>The ring's centre marker for the landing tests.</summary>
    public const string CentreMarker = "PerfactPoint";
    /// <summary>The ring's rim marker for the landing tests.</summary>
    public const string RimMarker = "GoalPoint";
    /// <summary>The aiming guide, shown while the ring waits.</summary>
    public const string Guide = "Dashed";
    /// <summary>The ring's win animation object.</summary>
    public const string WinGlow = "RingAni";
    /// <summary>The last ring's win animation (it opens the gift box), loaded by this resource path.</summary>
    public const string OpenBoxAnimation = "Animation/RingAniOpenBox";

    /// <summary>Where a stick's or gift box's stack of rings starts.</summary>
    public const string StackPoint = "CheckPointDown";
    /// <summary>The stick's pole, given the level's colour.</summary>
    public const string RecolouredPole = "Stick_Vertical";
    /// <summary>The gift box animator's trigger that opens it.</summary>
    public const string OpenTrigger = "open";

    /// <summary>The zone a ring must pass through to count as landing on the stick.</summary>
    public const string PerfectLayer = "Perfect";
    /// <summary>The scoring zone lower down the pole.</summary>
    public const string AddScoreLayer = "AddScore";
    /// <summary>The zone at the bottom where a ring comes to rest.</summary>
    public const string IncludingLayer = "Including";
}
