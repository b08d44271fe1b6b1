using RingToss.Engine;

/// <summary>Receives AppLovin's event reports; the game has no use for them.</summary>
public class AppLovinEvent : Component
{
    public void onAppLovinEventReceived(string eventStr) => _ = eventStr;
}
