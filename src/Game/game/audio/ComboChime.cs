/// <summary>The perfect chime of a combo: a semitone higher with each step, up to an octave.</summary>
public static class ComboChime
{
    public const int MaxSteps = 12;

    /// <summary>The pitch for a combo count (1 = the first landing of a chain, at the chime's own pitch).</summary>
    public static float Pitch(int combo) => MathF.Pow(2f, Math.Clamp(combo - 1, 0, MaxSteps) / 12f);
}
