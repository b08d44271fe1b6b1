using System.Numerics;

namespace RingToss.Content.Models;

/// <summary>
/// One ring model's outline: a closed centre line in the XY plane (the hole looks along Z) and the cross-section
/// swept along it, both at scale 1. Every ring is <see cref="FieldLayout.RingPitch"/> thick.
/// </summary>
internal sealed record RingShape(
    string Path,
    string Name,
    Vector2[] CentreLine,
    Vector2[] Section,
    float Width,
    float OuterRadius,
    float HoleRadius,
    int ColliderSegments)
{
    private const float H = FieldLayout.RingHalfThickness;

    public static readonly RingShape Classic = new("Prefab/Model/Ring/Ring_Classic", "Ring_Classic",
        MeshKit.Circle(8.9f, 36), Ellipse(1.1f, H, 8), 2.2f, 10f, 7.8f, 16);

    public static readonly RingShape Thin = new("Prefab/Model/Ring/Ring_Thin", "Ring_Thin",
        MeshKit.Circle(9.2f, 36), MeshKit.RoundedRect(0.8f, H, 0.55f, 1), 1.6f, 10f, 8.4f, 16);

    public static readonly RingShape Thick = new("Prefab/Model/Ring/Ring_Thick", "Ring_Thick",
        MeshKit.Circle(8.25f, 32), Ellipse(2.25f, H, 9), 4.5f, 10.5f, 6.0f, 16);

    public static readonly RingShape Square = new("Prefab/Model/Ring/Ring_Square", "Ring_Square",
        MeshKit.RoundedRect(8.25f, 8.25f, 3.6f, 5), MeshKit.RoundedRect(1.25f, H, 0.8f, 1), 2.5f, 9.5f, 7.0f, 16);

    public static readonly RingShape Star = new("Prefab/Model/Ring/Ring_Star", "Ring_Star",
        StarLine(8.0f, 10.3f, 5, 50), Ellipse(1.2f, H, 6), 2.4f, 11.5f, 6.8f, 20);

    public static readonly RingShape[] All = [Classic, Thin, Thick, Square, Star];

    /// <summary>Points along the centre line, <paramref name="count"/> of them, evenly by length.</summary>
    public Vector2[] Resample(int count)
    {
        var n = CentreLine.Length;
        var lengths = new float[n + 1];
        for (var i = 0; i < n; i++) lengths[i + 1] = lengths[i] + Vector2.Distance(CentreLine[i], CentreLine[(i + 1) % n]);
        var total = lengths[n];
        var result = new Vector2[count];
        var seg = 0;
        for (var k = 0; k < count; k++)
        {
            var d = total * k / count;
            while (seg < n - 1 && lengths[seg + 1] < d) seg++;
            var t = (d - lengths[seg]) / MathF.Max(1e-6f, lengths[seg + 1] - lengths[seg]);
            result[k] = Vector2.Lerp(CentreLine[seg], CentreLine[(seg + 1) % n], t);
        }
        return result;
    }

    private static Vector2[] Ellipse(float halfWidth, float halfHeight, int n) =>
        MeshKit.Circle(1f, n, MathF.PI / n).Select(p => new Vector2(p.X * halfWidth, p.Y * halfHeight)).ToArray();

    // Rounded points: the radius swells towards each point as a raised cosine, sharpened a little.
    private static Vector2[] StarLine(float valley, float tip, int points, int samples) =>
        Enumerable.Range(0, samples).Select(k =>
        {
            var a = MathF.Tau * k / samples + MathF.PI / 2;
            var swell = MathF.Pow((1 + MathF.Cos(points * (a - MathF.PI / 2))) / 2, 1.5f);
            var r = valley + (tip - valley) * swell;
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }).ToArray();
}
