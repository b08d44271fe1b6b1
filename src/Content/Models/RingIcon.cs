using System.Numerics;

namespace RingToss.Content.Models;

/// <summary>
/// The window icon: the game's glossy ring, seen a little from above as the camera sees it, shaded as a tube lit
/// from the upper left, with soft edges. Drawn pixel by pixel, so the repository holds no image.
/// </summary>
public static class RingIcon
{
    /// <summary>Square RGBA pixels, rows top to bottom, transparent around the ring.</summary>
    public static byte[] Pixels(int size)
    {
        var ring = Materials.FieldMaterials.Hex(Materials.FieldMaterials.Themes[0].RingColor);
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.65f));   // screen y points down
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        const float squash = 0.8f, outer = 0.46f, inner = 0.24f;
        float mid = (outer + inner) / 2, tube = (outer - inner) / 2;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Unit square around the centre; the vertical axis stretched back so the ring is an ellipse.
            var px = (x + 0.5f) / size - 0.5f;
            var py = ((y + 0.5f) / size - 0.5f) / squash;
            var r = MathF.Sqrt(px * px + py * py);
            var across = (r - mid) / tube;                   // -1 at the inner rim, 1 at the outer
            var edge = (1 - MathF.Abs(across)) * tube * size; // pixels inside the nearer rim
            if (edge <= 0) continue;
            var radial = r > 1e-5f ? new Vector2(px, py) / r : Vector2.Zero;
            var normal = new Vector3(radial * across, MathF.Sqrt(MathF.Max(0, 1 - across * across)));
            var diffuse = MathF.Max(0, Vector3.Dot(normal, light));
            var gloss = MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), 28) * 0.85f;
            var shade = 0.38f + 0.62f * diffuse;
            var i = (y * size + x) * 4;
            rgba[i] = Byte(ring.R * shade + gloss);
            rgba[i + 1] = Byte(ring.G * shade + gloss);
            rgba[i + 2] = Byte(ring.B * shade + gloss);
            rgba[i + 3] = Byte(MathF.Min(1, edge));
        }
        return rgba;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
