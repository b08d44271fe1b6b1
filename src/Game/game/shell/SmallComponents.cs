using RingToss.Engine;

/// <summary>On the debug button: kept across scene loads; the button shows or hides the console.</summary>
public class GM : Component
{
    protected override void OnFirstFrame()
    {
        SceneObject.MarkPersistent();
        // not built yet: the button click that flips DebuggerLog.m_IsVisible (on-screen console)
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
