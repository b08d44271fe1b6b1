/// <summary>The ad networks a slot can belong to.</summary>
public enum ADSType
{
    None = -1,
    Google = 0,
    FaceBook = 1,
    AppLovin = 2,
    Tessal = 3,
    Vungle = 4,
}

/// <summary>The kinds of ad a slot serves.</summary>
public enum ADSFrom
{
    Banner = 1,
    Video = 2,
    Interstitia = 3,
}
