namespace RingToss.Engine.UI;

/// <summary>Shows the same string as another text, every frame.</summary>
public sealed class FollowText : Component
{
    public Text? Source;

    protected override void OnFrame()
    {
        if (Source is not null && GetComponent<Text>() is { } text) text.Value = Source.Value;
    }
}
