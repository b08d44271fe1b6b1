namespace RingToss.Engine;

/// <summary>Frame time, game time (scaled) and the fixed step. Advanced once per frame by the world.</summary>
public sealed class Clock
{
    public const float DefaultFixedDelta = 0.02f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float Delta { get; private set; }
    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDelta { get; private set; }
    /// <summary>Game time in seconds (scaled), as of the current frame.</summary>
    public double Now { get; private set; }
    /// <summary>Time in seconds ignoring the scale, as of the current frame.</summary>
    public double UnscaledNow { get; private set; }
    public long FrameCount { get; private set; }
    public float FixedDelta { get; set; } = DefaultFixedDelta;
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    private float _scale = 1f;
    public float Scale { get => _scale; set => _scale = value < 0 ? 0 : value; }

    internal double FixedAccumulator;

    internal void Advance(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        UnscaledDelta = dt;
        Delta = dt * _scale;
        Now += Delta;
        UnscaledNow += dt;
        FrameCount++;
    }

    /// <summary>How many fixed steps this frame owes, after adding its scaled time and applying the cap.</summary>
    internal int TakeFixedSteps()
    {
        FixedAccumulator += Delta;
        // A small tolerance keeps 0.02 + 0.02 + ... from missing a step to float rounding.
        var steps = (int)Math.Floor((FixedAccumulator + 1e-9) / FixedDelta);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            FixedAccumulator = 0;
            return steps;
        }
        FixedAccumulator -= steps * FixedDelta;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        return steps;
    }
}
