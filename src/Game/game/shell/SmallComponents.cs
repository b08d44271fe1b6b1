using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>On the debug button: kept across scene loads; the button shows or hides the console.</summary>
public class GM : Component
{
    protected override void OnFirstFrame()
    {
        SceneObject.MarkPersistent();
        if (GetComponent<Button>() is { } button) button.Clicked.Add(() => DebuggerLog.m_IsVisible = !DebuggerLog.m_IsVisible);
        else Log.Warning($"GM: '{SceneObject.Name}' has no button to open the console with.");
    }
}

/// <summary>Keeps its scene object across scene loads.</summary>
public class DontDestoryOnLoad : Component
{
    protected override void OnCreate() => SceneObject.MarkPersistent();
}

/// <summary>Hides its scene object as soon as it exists.</summary>
public class Hide : Component
{
    protected override void OnCreate() => SceneObject.SetActive(false);
}
