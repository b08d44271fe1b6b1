/// <summary>The layers of the UI root, bottom to top; a panel or element is placed under its level's layer.</summary>
public enum UILevel
{
    Bg = -2,
    AnimationUnderPage = -1,
    Common = 0,
    AnimationOnPage = 1,
    PopUI = 2,
    /// <summary>No layer of its own: whatever is given this level stays where it was made.</summary>
    Guide = 3,
    Const = 4,
    Toast = 5,
    Forward = 6,
}

public enum UIMoveType
{
    Move = 0,
    Fixed = 1,
}
