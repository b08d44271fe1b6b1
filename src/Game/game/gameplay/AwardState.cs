/// <summary>Where a released ring stands on its way onto the stick.</summary>
public enum AwardState
{
    None = 1,
    Perfect = 2,
    Unperfect = 3,
    AddScore = 4,
    Over = 5,
}

/// <summary>Which landing effect plays on the stick.</summary>
public enum EffectType
{
    Unperfect = 0,
    Perfect = 1,
}
