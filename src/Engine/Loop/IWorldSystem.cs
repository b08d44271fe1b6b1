namespace RingToss.Engine;

/// <summary>A subsystem stepped by the world at each fixed step, after the components' fixed-step callbacks (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>A subsystem advanced once per frame after the frame updates (tweens, animators, particles).</summary>
public interface IFrameSystem
{
    void Advance(float dt, float unscaledDt);
}

/// <summary>A subsystem that brackets the immediate-mode GUI callbacks of a frame (starts and ends its GUI frame).</summary>
public interface IGuiPhaseSystem
{
    void BeginGui();
    void EndGui();
}
