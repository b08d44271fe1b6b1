/*
 * Holds one shape's vertex and index arrays, with the constructor as the single gate: it checks
 * them against each other, then works out the bounding box once. The properties only expose or
 * derive from that checked data. The arrays are kept rather than copied, so a caller must not
 * write to them afterwards, or the checks and bounds no longer hold.
 */
using System.Numerics;

namespace RingToss.Engine.Rendering;

/// <summary>
/// Triangles to draw: per-vertex positions, normals, texture coordinates and optional colours, and indices in
/// threes, counter-clockwise seen from the front. Meshes are immutable and meant to be shared by every renderer
/// that draws the same shape (the host uploads each mesh once). At most 65,535 vertices (16-bit indices).
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly Color[]? _colors;
    private readonly int[] _indices;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (positions.Length == 0) throw new ArgumentException($"Mesh '{name}' has no vertices.");
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; at most {MaxVertices}.");
        // Colours are optional, so their length is compared only when an array was given.
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': every vertex needs a position, a normal and a texture coordinate (and a colour, if any).");
        if (indices.Length == 0 || indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is
        // above any vertex count.
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{name}': index {i} is outside its {positions.Length} vertices.");

        Name = name;
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;

        // Starting from the opposite extremes makes the first vertex replace both; X values of -1
        // and 3 end as bounds -1 and 3, with the centre at 1.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    /// <summary>
    /// Without colours the null array converts to an empty span, so check HasColors before indexing
    /// by vertex.
    /// </summary>
    public ReadOnlySpan<Color> Colors => _colors;
    public bool HasColors => _colors is not null;
    public ReadOnlySpan<int> Indices => _indices;
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 Center => (BoundsMin + BoundsMax) * 0.5f;

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
