/*
 * Holds the wording and colours of the made-up desktop adverts as records in one fixed table. The
 * three strings and the three colours are told apart by position alone, so a swapped pair still
 * compiles.
 */
using RingToss.Engine;

/// <summary>One made-up advert: the game it praises and its colours.</summary>
public sealed record AdCreative(string Title, string Tagline, string Action, Color Top, Color Bottom, Color Accent)
{
    /// <summary>
    /// The array is built once and shared. Readonly protects the reference but not the elements, so
    /// readers must not write to it.
    /// </summary>
    internal static readonly AdCreative[] All =
    {
        new("Bubble Garden", "Pop, match and grow your garden", "PLAY FREE",
            Color.FromBytes(92, 200, 190), Color.FromBytes(110, 96, 210), Color.FromBytes(255, 150, 90)),
        new("Tower Stack 3D", "How high can you build?", "INSTALL",
            Color.FromBytes(255, 170, 110), Color.FromBytes(230, 80, 120), Color.FromBytes(90, 150, 255)),
        new("Word Breeze", "Relaxing word puzzles every day", "OPEN",
            Color.FromBytes(120, 170, 255), Color.FromBytes(80, 90, 200), Color.FromBytes(255, 210, 80)),
    };
}
